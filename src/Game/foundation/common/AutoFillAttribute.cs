namespace Kaldrun.Foundation;

/// <summary>Marks a field that an editor fills in by itself; it has no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AutoFillAttribute : Attribute
{
}
