/*
 * Why a sign-in failed, as Init's failure callback hears it; MyGameServices itself raises INACTIVE
 * and PSEUDO_TIMEOUT.
 */
namespace Kaldrun.Services;

public enum GameServiceErrors
{
    UNKNOWN = 0,
    NO_INTERNET = 1,
    FAILED = 2,
    IN_PROGRESS = 3,
    NO_GAME_SERVICE_APP = 4,
    CANCELED = 5,
    INACTIVE = 6,
    AUTHENTICATION_FAILED = 7,
    PSEUDO_TIMEOUT = 8,
}
