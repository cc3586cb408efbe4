namespace Kaldrun.KamiBattle;

/// <summary>A decoration that blocks movement and cannot be attacked.</summary>
public sealed class KamiBoardObstacleController : KamiBoardContentController
{
    public KamiFightLocation location;
    public KamiFightObstacle obstacle;
}
