using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>Shows its object by platform and by whether the game services are ready.</summary>
public class ConditionalDisplay : Behaviour
{
    private static readonly RuntimeLocal<bool> isAndroidSlot = new(static () => true);

    /// <summary>The desktop build stands in for the phone build, so the Android flag is the one that applies.</summary>
    public static bool IsAndroid
    {
        get => isAndroidSlot.Value;
        set => isAndroidSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> isIOSSlot = new();

    public static bool IsIOS
    {
        get => isIOSSlot.Value;
        set => isIOSSlot.Value = value;
    }

    public bool changeable;
    public bool showIfIOS = true;
    public bool showIfAndroid = true;
    public bool showIfGameServicesActive = true;
    public bool showIfGameServicesPaused = true;

    protected override void Start() => Evaluate();

    public void Evaluate()
    {
        bool platform = (IsIOS && showIfIOS) || (IsAndroid && showIfAndroid);
        bool ready = MyGameServices.IsReady();
        bool services = (showIfGameServicesActive && ready) || (showIfGameServicesPaused && !ready);
        GameObject.SetActive(platform && services);
    }

    /// <summary>Called after the game-services setting changed.</summary>
    public void OnChange()
    {
        if (changeable)
        {
            Evaluate();
        }
    }
}
