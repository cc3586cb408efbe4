using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>One floating number over a fighter; its template moves, fades and ends it.</summary>
public class DamageDisplayController : Behaviour
{
    public AnimateActionUIParent? animate;
    public TextUpdateable? textComponent;
    public GameObject? damageUpImage;
    public GameObject? damageDownImage;
    public GameObject? defenseImage;

    /// <summary>A dark plate under the number, hidden unless <see cref="ShowBacking"/> is called.</summary>
    public GameObject? backing;

    /// <summary>The number's drop shadow, which the plate makes needless.</summary>
    public GameObject? shadow;

    /// <summary>Puts the number on its plate, for ground that may be as light as the number (the kami board's sand).</summary>
    public void ShowBacking()
    {
        if (backing is null)
        {
            return;
        }
        backing.SetActive(true);
        shadow?.SetActive(false);
    }

    /// <summary>The marks of an increased, decreased or defended hit, then the number: a heal with "+", a hit with "-".</summary>
    public void SetUp(DamageData data)
    {
        damageUpImage?.SetActive(data.increased);
        damageDownImage?.SetActive(data.decreased);
        defenseImage?.SetActive(data.defended);
        if (data.hps < 0)
        {
            Heal(data.hps);
        }
        else
        {
            Damage(data.hps);
        }
    }

    public void Damage(int number) =>
        SetText(number == 0 ? "0" : "-" + number.ToString(CultureInfo.InvariantCulture));

    public void Heal(int number) => SetText("+" + Math.Abs((long)number).ToString(CultureInfo.InvariantCulture));

    /// <summary>A template without a text component shows no number (the miss look).</summary>
    public void SetText(string text) => textComponent?.Show(text);
}
