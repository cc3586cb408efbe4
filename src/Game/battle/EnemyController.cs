using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>An enemy on the story-battle board.</summary>
public class EnemyController : Behaviour
{
    public EnemyStats stats = null!;
}
