namespace Kaldrun.Engine;

/// <summary>Where a promise stands: waiting, or settled one way for good.</summary>
public enum PromiseState
{
    Pending,
    Resolved,
    Rejected,
}
