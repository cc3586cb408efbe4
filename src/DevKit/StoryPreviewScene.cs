using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes that play a story scene to one moment, to look at it: "dev_story_narrator" (the
/// opening's first narrator line), "dev_story_character" (a speaking character with her portrait) and
/// "dev_story_crossfade" (the opening's fourth plane half faded in over the third, held there).
/// </summary>
public static class StoryPreviewScene
{
    public const string Narrator = "dev_story_narrator";
    public const string Character = "dev_story_character";
    public const string CrossFade = "dev_story_crossfade";

    public static void Register(ContentRegistration content)
    {
        Add(content, Narrator, "a story scene at a narrator's line", StoryScene.DefaultLevel, presses: 0, holdCrossFade: false);
        Add(content, Character, "a story scene at a character's line with portrait", "video_sunflower_extra", presses: 1, holdCrossFade: false);
        Add(content, CrossFade, "a story scene with a cross-fade held half way", StoryScene.DefaultLevel, presses: 4, holdCrossFade: true);
    }

    private static void Add(ContentRegistration content, string name, string about, string level, int presses, bool holdCrossFade) =>
        content.Scene(name, about, scene =>
        {
            GameAt.AdQuestionAnswered();
            SceneConfig.level = level;
            StoryScene.Standalone.Prepare(scene);
            StoryScene.Build(scene);
            StoryPreviewDriver driver = new GameObject("StoryPreview").AddComponent<StoryPreviewDriver>();
            driver.presses = presses;
            driver.holdCrossFade = holdCrossFade;
        });
}

/// <summary>Presses Next a given number of times, a reading pause apart, and can hold the cross-fade that follows half way.</summary>
public sealed class StoryPreviewDriver : Behaviour
{
    public const float ReadingSeconds = 1.2f;

    public int presses;
    public bool holdCrossFade;

    private AnimatedVideoController? video;
    private float shownAt = -1f;
    private bool held;

    protected override void Start() => video = FindObjectOfType<AnimatedVideoController>();

    protected override void Update()
    {
        if (video is null || held)
        {
            return;
        }
        if (holdCrossFade && presses == 0 && video.IsAnimating() && video.rawImage is { } overlay && overlay.Color.A >= 0.5f)
        {
            // The fade runs on the driver's sequences: stopping them keeps both pictures on screen, and the
            // planes held where they are keep the incoming lines from arriving over the fade.
            video.StopAllCoroutines();
            foreach (AnimatedPlaneConfig? plane in new[] { video.previousPlaneConfig, video.currentPlaneConfig })
            {
                if (plane?.planeController is { } controller)
                {
                    controller.StopAllCoroutines();
                    if (controller.anim is { } anim)
                    {
                        anim.Speed = 0f;
                    }
                }
            }
            held = true;
            return;
        }
        Button? next = video.nextButton;
        if (presses <= 0 || next is null || !next.IsInteractable())
        {
            shownAt = -1f;
            return;
        }
        if (shownAt < 0f)
        {
            shownAt = Time.RealtimeSinceStartup;
        }
        if (Time.RealtimeSinceStartup - shownAt >= ReadingSeconds)
        {
            next.InvokeClick();
            presses--;
            shownAt = -1f;
        }
    }
}
