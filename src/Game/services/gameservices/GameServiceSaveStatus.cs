/*
 * Outcome handed to Save's callback; the local platform reports SUCCESS or FAILED.
 */
namespace Kaldrun.Services;

public enum GameServiceSaveStatus
{
    SUCCESS = 0,
    CANCELED = 1,
    FAILED = 2,
}
