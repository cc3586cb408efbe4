namespace Kaldrun.World;

/// <summary>A story scene: its planes in play order, and the index of the next one. Built fresh for each play.</summary>
public sealed class AnimatedVideoScene
{
    public List<AnimatedPlaneConfig> planeList = new();
    public int step;

    /// <summary>The plane at <see cref="step"/>, then advances; only called while not <see cref="IsFinished"/>.</summary>
    public AnimatedPlaneConfig NextPlane() => planeList[step++];

    public bool IsFinished() => step >= planeList.Count;
}
