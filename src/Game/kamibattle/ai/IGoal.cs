/*
 * GPlanner records a chain as a leaf when IsReached returns true.
 */
namespace Kaldrun.KamiBattle;

public interface IGoal
{
    bool IsReached(GState state);
}
