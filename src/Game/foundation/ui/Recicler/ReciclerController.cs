namespace Mirrowen.Recicler;

/// <summary>Names shared by every recycled list.</summary>
public static class ReciclerController
{
    public enum ReciclerAxis
    {
        HORIZONTAL = 0,
        VERTICAL = 1,
    }
}
