using Kaldrun.Engine;

namespace Kaldrun.Battle;

/// <summary>The warrior Kaldrun on the story-battle board.</summary>
public class WarriorController : Behaviour
{
}
