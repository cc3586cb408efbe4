using System.Collections;
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The shared confirmation dialog: a message, a picture or a small scene, one or two buttons, or
/// a timer instead of buttons. The back key clicks the negative button while it is shown.
/// </summary>
public class GenericPanel : SingletonController
{
    public const string TemplatePath = "prefabs/UI/GenericPanel";

    /// <summary>Game seconds a timed dialog stays before its action runs.</summary>
    public const float TimerSeconds = 1f;

    public Text? title;
    public GameObject? actionButtonsContainer;
    public Image? image;
    public Button? positiveButton;
    public Button? negativeButton;
    public ModalNavigation? navigationLevel;

    /// <summary>Shows the dialog. Texts arrive already localized. Returns null when its template is missing.</summary>
    public static GenericPanel? SetUp(string message, Sprite? picture = null, string? templatePath = null, bool singleButton = false, Action? positiveAction = null, Action? negativeAction = null, Action? timerAction = null, int imageHeight = 0)
    {
        GameObject? parent = GenericBasePanel.ModalCanvas();
        GenericPanel? panel = GetMe<GenericPanel>(parent?.Transform, TemplatePath);
        if (panel is null)
        {
            return null;
        }
        panel.Fill(message, picture, templatePath, singleButton, positiveAction, negativeAction, timerAction, imageHeight);
        return panel;
    }

    private void Fill(string message, Sprite? picture, string? templatePath, bool singleButton, Action? positiveAction, Action? negativeAction, Action? timerAction, int imageHeight)
    {
        image?.GameObject.SetActive(true);
        negativeButton?.GameObject.SetActive(true);
        actionButtonsContainer?.SetActive(true);
        positiveButton?.OnClick.RemoveAllListeners();
        negativeButton?.OnClick.RemoveAllListeners();
        if (title is not null)
        {
            title.Value = message;
        }
        if (image is not null)
        {
            if (picture is not null)
            {
                // A reused dialog may have made the picture transparent for a small scene.
                image.Color = Color.White;
                image.Sprite = picture;
            }
            else if (!string.IsNullOrEmpty(templatePath))
            {
                image.Color = new Color(0, 0, 0, 0);
                if (Resources.Load<GameObject>(templatePath) is { } inner)
                {
                    Instantiate(inner, image.Transform);
                }
                else
                {
                    Log.Error($"The dialog picture template '{templatePath}' does not exist");
                }
            }
            else
            {
                image.GameObject.SetActive(false);
            }
        }
        if (singleButton)
        {
            negativeButton?.GameObject.SetActive(false);
        }
        if (positiveAction is not null)
        {
            positiveButton?.OnClick.AddListener(positiveAction);
        }
        if (negativeAction is not null)
        {
            negativeButton?.OnClick.AddListener(negativeAction);
        }
        if (timerAction is not null)
        {
            actionButtonsContainer?.SetActive(false);
            StartCoroutine(TimerRoutine(timerAction));
        }
        if (imageHeight != 0 && image?.RectTransform is { } rt)
        {
            rt.SizeDelta = new Vector2(imageHeight, imageHeight);
        }
        NavigationController? nav = NavigationController.instance;
        // A dialog set up again while shown keeps one level, not one per set-up.
        if (navigationLevel is not null)
        {
            nav?.RemoveNavigationLevel(navigationLevel);
        }
        navigationLevel = new ModalNavigation(Back, true, "ignore");
        nav?.AddNavigationLevel(navigationLevel);
    }

    private IEnumerator TimerRoutine(Action timerAction)
    {
        yield return new WaitForSeconds(TimerSeconds);
        timerAction();
        Close();
    }

    protected override void OnDisable()
    {
        if (navigationLevel is not null)
        {
            NavigationController.instance?.RemoveNavigationLevel(navigationLevel);
            navigationLevel = null;
        }
    }

    public void Close() => GetComponent<AnimateActionUIParent>()?.Leave(false);

    /// <summary>The modal level's back action: the negative button's listeners run, even when it is hidden.</summary>
    public void Back(string ignored) => negativeButton?.OnClick.Invoke();
}
