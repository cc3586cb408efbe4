namespace Kaldrun.PlayerData;

/// <summary>Reads content names stored in a save: exact member names only, anything else is unknown.</summary>
public static class SaveNames
{
    /// <summary>The member named <paramref name="name"/>, or null for a name this version doesn't know.</summary>
    public static T? Parse<T>(string? name) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(name) || char.IsDigit(name[0]) || name[0] == '-')
        {
            return null;
        }
        return Enum.TryParse(name, ignoreCase: false, out T value) && Enum.IsDefined(value) ? value : null;
    }
}
