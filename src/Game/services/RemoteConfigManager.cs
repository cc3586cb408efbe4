using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>Values the game's operators can change without a new build; read through <see cref="instance"/>.</summary>
public class RemoteConfigManager : Behaviour
{
    /// <summary>The first instance; later copies leave it alone.</summary>
    public static RemoteConfigManager? instance { get; private set; }

    /// <summary>Extra health points added to the warrior's total health at every level.</summary>
    public int extraLife { get; set; }

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }
    }
}
