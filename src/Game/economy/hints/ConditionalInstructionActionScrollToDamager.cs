using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>
/// Scrolls a weapon or magic shop's list smoothly to the first row of one damager, points at that
/// row's button and says why in the instructions panel. The pointer goes when the player taps the
/// button or scrolls the list on by about a row.
/// </summary>
public abstract class ConditionalInstructionActionScrollToDamager : ConditionalInstructionAction
{
    /// <summary>Real seconds before the list starts to move, so the screen has settled.</summary>
    public const float StartDelay = 0.2f;

    public GameObject? pointerTemplate;
    public ScrollRect? scrollRect;
    public DamagerShopController? damagerShopController;
    public DamagerListController? listController;
    public string messageKey = "";
    public float scrollDuration = 1f;
    public float visibleCells = 4f;

    public GameObject? pointer;
    public float verticalScrollNormalizedPosition;
    public float verticalScrollNormalizedOffset;
    public float normalizedOffsetForFading;

    private Action<Vector2>? scrollListener;
    private Button? pointedButton;
    private Action? clickListener;

    public abstract bool HasTargetId(DamagerBase damager);

    public override void Execute()
    {
        List<PurchaseItem<DamagerBase>>? rows = damagerShopController?.damagers;
        if (rows is null || rows.Count == 0 || scrollRect is null)
        {
            return;
        }
        int index = rows.FindIndex(row => HasTargetId(row.item));
        float target = 1f - ScrollTarget(index, rows.Count, visibleCells);
        normalizedOffsetForFading = 1f / (rows.Count == 1 ? 1 : rows.Count - 1);
        ScrollRect scroll = scrollRect;
        scroll.DelayRealtime(StartDelay, () =>
        {
            if (index == 0)
            {
                FinishScroll(target);
                return;
            }
            scroll.AnimateRealtime(scroll.VerticalNormalizedPosition, target, scrollDuration, EaseUtil.EaseMode.IN_OUT,
                v => scroll.VerticalNormalizedPosition = v, _ => FinishScroll(target));
        });
    }

    /// <summary>
    /// How far down the list row <paramref name="index"/> of <paramref name="count"/> should sit, 0 at
    /// the top and 1 at the bottom: the rows of the first half screen keep the top, those of the last
    /// half screen the bottom, and the ones between are spread evenly. When every row but one fits on
    /// the screen that spread has no room, and the row's share of the list is taken instead.
    /// </summary>
    public static float ScrollTarget(int index, int count, float visibleCells)
    {
        int a = count == 1 ? 1 : count - 1;
        if (a == visibleCells)
        {
            return Math.Clamp((float)index / a, 0f, 1f);
        }
        return Math.Clamp(UtilsQk.Extrapolate(index, visibleCells / 2f, a - visibleCells / 2f, 0f, 1f), 0f, 1f);
    }

    public void FinishScroll(float targetScroll)
    {
        if (scrollRect is null)
        {
            return;
        }
        scrollRect.VerticalNormalizedPosition = targetScroll;
        verticalScrollNormalizedPosition = targetScroll;
        verticalScrollNormalizedOffset = 0f;
        ShowDialog();
    }

    public void ShowDialog()
    {
        if (listController is not null)
        {
            foreach (DamagerCellController cell in listController.GetCells())
            {
                if (cell.GetDamager() is not { } damager || !HasTargetId(damager))
                {
                    continue;
                }
                Button? button = cell.GetComponentInChildren<Button>();
                if (button is not null)
                {
                    button.Interactable = true;
                    if (pointerTemplate is not null)
                    {
                        pointer = EngineObject.Instantiate(pointerTemplate, button.Transform);
                    }
                    HelpPanelController.Show(messageKey.Localized(), "", "", false, "", HelpPanelController.Character.KALDRUN, null, null);
                    pointedButton = button;
                    clickListener = FinishPointing;
                    button.OnClick.AddListener(clickListener);
                }
                break;
            }
        }
        WatchScrolls();
    }

    private void WatchScrolls()
    {
        if (scrollRect is null || scrollListener is not null)
        {
            return;
        }
        scrollListener = position => OnScroll(position.Y);
        scrollRect.OnValueChanged.AddListener(scrollListener);
    }

    /// <summary>The list moved to <paramref name="position"/> (1 at the top): once it has moved about a row from where the hint left it, the pointer goes.</summary>
    public void OnScroll(float position)
    {
        verticalScrollNormalizedOffset += verticalScrollNormalizedPosition - position;
        verticalScrollNormalizedPosition = position;
        if (pointer && MathF.Abs(verticalScrollNormalizedOffset) > normalizedOffsetForFading)
        {
            FinishPointing();
        }
    }

    public void FinishPointing()
    {
        if (scrollListener is not null)
        {
            scrollRect?.OnValueChanged.RemoveListener(scrollListener);
            scrollListener = null;
        }
        if (pointedButton is not null && clickListener is not null)
        {
            pointedButton.OnClick.RemoveListener(clickListener);
            pointedButton = null;
            clickListener = null;
        }
        if (pointer)
        {
            if (pointer!.GetComponent<FadeOutElement>() is { } fade)
            {
                fade.FadeOut();
            }
            else
            {
                EngineObject.Destroy(pointer);
            }
        }
        pointer = null;
    }
}
