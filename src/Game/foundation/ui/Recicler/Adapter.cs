namespace Mirrowen.Recicler;

/// <summary>Names shared by every adapter of a recycled list.</summary>
public static class Adapter
{
    /// <summary>The data was replaced; the new count minus the old one.</summary>
    public delegate void AdapterUpdated(int lengthDifference);
}
