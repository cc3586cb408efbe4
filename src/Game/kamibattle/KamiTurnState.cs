/*
 * Gates a turn's steps: player input and a finished walk count only in matching states.
 */
namespace Kaldrun.KamiBattle;

/// <summary>Where one fighter's turn stands.</summary>
public enum KamiTurnState
{
    STARTING = 0,
    IDDLE = 1,
    CHOOSING_MOVE_LOCATION = 2,
    MOVING = 3,
    CHOOSING_ATTACK = 4,
    CHOOSING_ATTACK_LOCATION = 5,
    ATTACKING = 6,
    FINISHED = 7,
}
