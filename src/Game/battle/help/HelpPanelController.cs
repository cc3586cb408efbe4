using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The instructions panel: a speech bubble with a portrait, a message, an optional tip and picture,
/// an optional frame around the control it talks about and a "don't show again" toggle. The in-battle
/// hints and the scripted tutorials both speak through it.
/// </summary>
public class HelpPanelController : Behaviour, IPointerClickHandler
{
    public const string TemplatePath = "Prefabs/UI/Help/InstructionsPanel";
    public const string PicturesFolder = "Sprites/tutorial/";
    public const float FadeOutSeconds = 0.43333334f;
    public const float HighlightMargin = 31f;

    public enum Character
    {
        KALDRUN = 0,
        SUMMONER = 1,
        RODAS = 2,
    }

    private static readonly RuntimeEvent<Action> onHelpPanelHide = new();

    /// <summary>Raised once the panel has been hidden, before its toggle and completion actions run.</summary>
    public static event Action? OnHelpPanelHide { add => onHelpPanelHide.Add(value); remove => onHelpPanelHide.Remove(value); }

    private static readonly RuntimeLocal<HelpPanelController?> instanceSlot = new();

    public static HelpPanelController? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    public Sprite? upDialog;
    public Sprite? downDialog;
    public GameObject? highlightTemplate;
    public Animator? animator;
    public Text? instructionText;
    public Text? tipText;
    public Image? characterImage;
    public Image? instructionImage;
    public Toggle? dontShowAgainToogle;
    public Button? closeInstructionButton;
    public RectTransform? containerRect;
    public Image? containerImage;
    public VerticalLayoutGroup? containerLayout;

    private float topMargin;
    private float bottomMargin;
    private float offsetY;
    private bool remembered;
    private GameObject? highlightInstance;
    private Action? toggleAction;
    private Action? completeAction;
    private bool hiding;

    /// <summary>A message asked for while the last one fades out.</summary>
    private Action? waiting;

    public GameObject? HighlightInstance => highlightInstance;

    /// <summary>Whether a message is on screen, fading out included.</summary>
    public static bool IsShowing => instance is { } panel && panel.GameObject.ActiveInHierarchy;

    public static HelpPanelController? Show(string message, string tip, string imageName, bool inverse, string tag,
        Character character, Action? toggleAction, Action? completeAction)
    {
        HelpPanelController? panel = instance;
        // A panel destroyed with its scene compares equal to null.
        if (panel == null)
        {
            panel = Create();
            if (panel is null)
            {
                // Without a panel the tutorial must still go on.
                completeAction?.Invoke();
                return null;
            }
        }
        else if (panel.hiding)
        {
            // The message fading out still holds the panel: this one comes once it is gone, so the
            // fade's end neither takes it off the screen in its first frames nor answers for it.
            panel.waiting = () => Show(message, tip, imageName, inverse, tag, character, toggleAction, completeAction);
            return panel;
        }
        else
        {
            panel.GameObject.SetActive(true);
        }
        panel.Fill(message, tip, imageName, inverse, tag, character, toggleAction, completeAction);
        return panel;
    }

    public static HelpPanelController? Create()
    {
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Log.Error($"The instructions panel template '{TemplatePath}' does not exist");
            return null;
        }
        GameObject? canvas = GameObject.FindWithTag("Canvas");
        HelpPanelController? panel = Instantiate(template, canvas?.Transform).GetComponent<HelpPanelController>();
        if (panel is null)
        {
            Log.Error($"The template '{TemplatePath}' has no instructions panel");
            return null;
        }
        panel.Remember();
        instance = panel;
        return panel;
    }

    public static string GetCharacterName(Character character) => character switch
    {
        Character.SUMMONER => "SummonerTutorial",
        Character.RODAS => "Rodas",
        _ => "KaldrunTutorial",
    };

    private PanelBackLevel? backLevel;

    protected override void OnDisable() => backLevel?.Pop();

    /// <summary>
    /// Shown: a hint in a battle closes with the back key like any panel; a step of a scripted
    /// tutorial must be answered by its own tap, so the key leaves it in place.
    /// </summary>
    private void ClaimBackKey()
    {
        backLevel?.Pop();
        backLevel = new PanelBackLevel(HelpController.IsTutorial() ? null : Hide);
        backLevel.Push();
    }

    /// <summary>The panel answers taps on itself with nothing, so they do not reach the board below.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>Fades out, then hides and runs what the player chose and what the caller asked for.</summary>
    public void Hide()
    {
        // A second tap on close while fading out would run the actions twice.
        if (hiding)
        {
            return;
        }
        hiding = true;
        backLevel?.Pop();
        if (highlightInstance != null)
        {
            // The fading frame no longer stands over its control: the next press is the control's own.
            if (highlightInstance.GetComponent<CanvasGroup>() is { } fading)
            {
                fading.BlocksRaycasts = false;
            }
            highlightInstance.GetComponent<AnimateActionUIParent>()?.Leave(false);
        }
        animator?.SetTrigger("FadeOut");
        this.Delay(FadeOutSeconds, () =>
        {
            GameObject.SetActive(false);
            FinishHide();
            Action? next = waiting;
            waiting = null;
            // A message the hide's own listeners put up takes the panel first.
            if (next is not null && !GameObject.ActiveSelf)
            {
                next();
            }
        });
    }

    /// <summary>Tells that the message is gone and runs what the player chose and what its caller asked for.</summary>
    private void FinishHide()
    {
        hiding = false;
        // Taken first: a hide handler may already fill in the next message with its own actions.
        Action? toggle = dontShowAgainToogle is not null && dontShowAgainToogle.IsOn ? toggleAction : null;
        Action? complete = completeAction;
        completeAction = null;
        onHelpPanelHide.Handlers?.Invoke();
        toggle?.Invoke();
        complete?.Invoke();
    }

    public void UpdateDialog(bool inverse)
    {
        Remember();
        if (containerLayout is not null)
        {
            RectOffset padding = containerLayout.Padding;
            padding.Top = inverse ? bottomMargin : topMargin;
            padding.Bottom = inverse ? topMargin : bottomMargin;
            containerLayout.Padding = padding;
        }
        if (containerImage is not null)
        {
            containerImage.Sprite = inverse ? upDialog : downDialog;
        }
        if (containerRect is not null)
        {
            containerRect.Pivot = new Vector2(containerRect.Pivot.X, inverse ? 1f : 0f);
            containerRect.AnchorMin = new Vector2(0f, inverse ? 1f : 0f);
            containerRect.AnchorMax = new Vector2(1f, inverse ? 1f : 0f);
            containerRect.AnchoredPosition = new Vector2(containerRect.AnchoredPosition.X, inverse ? -offsetY : offsetY);
        }
    }

    /// <summary>The template's margins and height, read once so that flipping the bubble can restore them.</summary>
    private void Remember()
    {
        if (remembered)
        {
            return;
        }
        remembered = true;
        if (containerLayout is not null)
        {
            topMargin = containerLayout.Padding.Top;
            bottomMargin = containerLayout.Padding.Bottom;
        }
        if (containerRect is not null)
        {
            offsetY = containerRect.AnchoredPosition.Y;
        }
    }

    private void Fill(string message, string tip, string imageName, bool inverse, string tag,
        Character character, Action? toggle, Action? complete)
    {
        ClaimBackKey();
        if (instructionText is not null)
        {
            instructionText.Value = message;
        }
        if (tipText is not null)
        {
            tipText.GameObject.SetActive(tip.Length > 0);
            tipText.Value = tip;
        }
        if (dontShowAgainToogle is not null)
        {
            dontShowAgainToogle.GameObject.SetActive(toggle is not null);
            dontShowAgainToogle.SetIsOnWithoutNotify(false);
        }
        toggleAction = toggle;
        completeAction = complete;

        Sprite? portrait = Resources.Load<Sprite>(PicturesFolder + GetCharacterName(character));
        if (portrait is not null && characterImage is not null)
        {
            characterImage.Sprite = portrait;
        }
        if (instructionImage is not null)
        {
            Sprite? picture = imageName.Length > 0 ? Resources.Load<Sprite>(PicturesFolder + imageName) : null;
            instructionImage.GameObject.SetActive(picture is not null);
            instructionImage.Sprite = picture;
        }
        UpdateDialog(inverse);
        FitHeight();
        PlaceHighlight(tag);
    }

    /// <summary>Never shorter than the speaker's portrait and the close button need.</summary>
    private const float MinBubbleHeight = 360f;

    /// <summary>
    /// The bubble is as tall as what it holds this time: a one-line hint with no tip, picture or
    /// toggle would otherwise sit in a mostly empty bubble with its button far below the words.
    /// </summary>
    private void FitHeight()
    {
        if (containerRect is null)
        {
            return;
        }
        // The column's own preferred height: its margins, its shown rows and the spacing between them.
        float height = LayoutUtility.GetPreferredSize(containerRect, Kaldrun.Engine.Axis.Vertical);
        containerRect.SizeDelta = new Vector2(containerRect.SizeDelta.X, MathF.Max(height, MinBubbleHeight));
    }

    private void PlaceHighlight(string tag)
    {
        if (highlightInstance != null)
        {
            Destroy(highlightInstance);
            highlightInstance = null;
        }
        if (tag.Length == 0 || highlightTemplate is null)
        {
            return;
        }
        GameObject? target = GameObject.FindWithTag(tag);
        if (target is null)
        {
            return;
        }
        GameObject frame = Instantiate(highlightTemplate, Transform.Parent);
        // Over the cover: the framed control is the one thing under the hint that takes a press.
        frame.Transform.SetSiblingIndex(Transform.GetSiblingIndex() + 1);
        frame.Transform.Position = target.Transform.Position;
        if (frame.GetComponent<HelpHighlight>() is { } press)
        {
            press.panel = this;
            press.target = HelpHighlight.PressableOf(target);
        }
        if (frame.RectTransform is { } rect && target.RectTransform is { } targetRect)
        {
            rect.SizeDelta = targetRect.Size + new Vector2(HighlightMargin, HighlightMargin);
        }
        highlightInstance = frame;
    }
}
