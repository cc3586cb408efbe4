namespace Kaldrun.KamiBattle;

/// <summary>The acting fighter walks to that cell.</summary>
public sealed class AIActionMove : AIAction
{
    public (int x, int y) position;

    public AIActionMove((int x, int y) position) => this.position = position;

    public override string ToString() => "Move to " + position.x + "," + position.y;
}
