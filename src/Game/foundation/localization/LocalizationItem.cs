namespace Kaldrun.Foundation;

/// <summary>One entry of a localization file.</summary>
public class LocalizationItem
{
    public string key = "";
    public string value = "";
}
