using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.DevKit;

/// <summary>
/// Presses what the tutorial waits for (the message's close button, the lit cell, the switched-on
/// button; in the chest tutorial the chest, the claim, the pointed button and the purchase's
/// confirmation; in the kami tutorials the pointed control or cell) through the pointer queue, one press and release over two frames, as the window's
/// mouse would, until the script ends and the scene gives way to the next battle. A driver kept across
/// scenes takes up the tutorial of each scene it comes to.
/// </summary>
public sealed class TutorialPlaythroughDriver : Behaviour
{
    /// <summary>Real seconds a target stays offered before the press: a player's reading time, and the panels' moves settle.</summary>
    public const float DwellSeconds = 0.6f;

    /// <summary>The scene name to record the opened scene under in the way back, when it was opened as another (a preview of the map).</summary>
    public string openedAs = "";

    /// <summary>Goes along into the scenes the tutorial leads to.</summary>
    public bool keepAcrossScenes;

    private TutorialController? tutorial;
    private ChestTutorialController? chestTutorial;
    private KamiFightTutorialController? kamiFightTutorial;
    private KamiBattleMenuTutorialController? kamiMenuTutorial;
    private Scene? seen;
    private GameObject? offered;
    private float offeredAt;
    private readonly PointerPresser finger = new();

    /// <summary>How many presses the driver made.</summary>
    public int Presses { get; private set; }

    protected override void Start()
    {
        // Made lasting once it runs: an object set aside while its scene is still being built is never started.
        if (keepAcrossScenes)
        {
            DontDestroyOnLoad(GameObject);
        }
        if (openedAs.Length > 0)
        {
            NavigationController.instance?.AddScene(openedAs, true);
        }
        LookForTutorials();
    }

    /// <summary>Once per scene: the tutorials it holds.</summary>
    private void LookForTutorials()
    {
        seen = Runtime.Current.Scenes.Active;
        tutorial = FindObjectOfType<TutorialController>();
        chestTutorial = FindObjectOfType<ChestTutorialController>();
        kamiFightTutorial = FindObjectOfType<KamiFightTutorialController>();
        kamiMenuTutorial = FindObjectOfType<KamiBattleMenuTutorialController>();
    }

    protected override void Update()
    {
        if (finger.ReleasePending())
        {
            return;
        }
        if (!ReferenceEquals(seen, Runtime.Current.Scenes.Active))
        {
            LookForTutorials();
        }
        GameObject? target = chestTutorial != null ? TutorialTarget.Find(chestTutorial)
            : tutorial != null ? TutorialTarget.Find(tutorial)
            : kamiFightTutorial != null ? TutorialTarget.Find(kamiFightTutorial)
            : kamiMenuTutorial != null ? TutorialTarget.Find(kamiMenuTutorial)
            : null;
        float now = Time.RealtimeSinceStartup;
        if (target != offered)
        {
            offered = target;
            offeredAt = now;
            return;
        }
        if (target is null || now - offeredAt < DwellSeconds)
        {
            return;
        }
        Vector2 at = EventSystem.ScreenCenterOf(target);
        finger.Press(at);
        Presses++;
        // The same target offered again (the pickup on the cell just struck) waits its own dwell.
        offered = null;
    }
}
