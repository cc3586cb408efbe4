namespace Kaldrun.Services;

/// <summary>How the platform's share sheet closed.</summary>
public enum ShareResultCode
{
    Undetermined = 0,
    Cancelled = 1,
    Done = 2,
}
