using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Mirrowen.Animation;

namespace Kaldrun.Battle;

/// <summary>An enemy's special-attack badge: the area it hits and the turns until it fires, alarmed on the last turn.</summary>
public class SpecialAttackDisplayController : Behaviour
{
    public const float ColorBlendTime = 0.2f;

    public Color originalColor = Color.White;
    public Color alertColor = Color.Red;
    public Image? background;
    public Image? specialAttackImage;
    public Text? specialAttackText;
    public AnimateCurve? animator;

    private Coroutine? blend;

    /// <summary>Hidden without a special attack (or when its asset is gone).</summary>
    public void SetUp(EnemySpecialAttack? specialAttack)
    {
        if (specialAttack is null || !specialAttack)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (specialAttackImage is not null)
        {
            specialAttackImage.Sprite = SpriteProvider.GetAreaSprite(specialAttack.area);
        }
    }

    public void UpdateAttackTurns(int turns)
    {
        if (specialAttackText is not null)
        {
            specialAttackText.Value = turns.ToString(CultureInfo.InvariantCulture);
        }
        if (turns == 1)
        {
            ChangeColor(alertColor);
            animator?.DoOneShot();
        }
        else
        {
            ChangeColor(originalColor);
            animator?.Stop();
        }
    }

    /// <summary>Blends the background to the colour over 0.2 s; nothing when it already has it.</summary>
    public void ChangeColor(Color newColor)
    {
        if (background is null || SameColor(background.Color, newColor))
        {
            return;
        }
        Image target = background;
        Color from = target.Color;
        StopCoroutine(blend);
        if (!IsActiveAndEnabled)
        {
            // A hidden badge cannot run the blend; it shows the colour when it appears.
            target.Color = newColor;
            return;
        }
        blend = this.AnimateValue(0f, 1f, ColorBlendTime, EaseUtil.EaseMode.LINEAR,
            v => target.Color = Color.Lerp(from, newColor, Math.Clamp(v, 0f, 1f)),
            _ =>
            {
                blend = null;
                target.Color = newColor;
            });
    }

    public static bool SameColor(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
