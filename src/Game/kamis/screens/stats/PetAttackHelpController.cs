using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>The modal panel that explains one attack of one kami: its power, spread, target and energy cost.</summary>
public class PetAttackHelpController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/PetAttackHelpPanel";

    public Text? nameText;
    public Image? powerIcon;
    public Text? powerText;
    public Image? spreadIcon;
    public Text? spreadText;
    public Image? bloodIcon;
    public Image? neededBarsIcon;
    public Text? neededBarsText;
    public PetAttackData? attack;
    public Pet? pet;
    public bool isKamiFight;

    protected override Action? BackAction => Close;

    /// <summary>Opens the panel on the modal canvas with the attack set before its first frame; null when the template is missing.</summary>
    public static PetAttackHelpController? Show(PetAttackData attack)
    {
        PetAttackHelpController? panel = Show<PetAttackHelpController>(TemplatePath);
        if (panel is not null)
        {
            panel.attack = attack;
        }
        return panel;
    }

    protected override void Start()
    {
        if (attack is null)
        {
            return;
        }
        if (powerText is not null)
        {
            powerText.Value = attack.GetPowerDescription();
        }
        if (spreadText is not null)
        {
            spreadText.Value = attack.GetSpreadDescription();
        }
        if (nameText is not null)
        {
            nameText.Value = attack.GetName();
        }
        if (powerIcon is not null)
        {
            powerIcon.Sprite = attack.GetIcon();
        }
        if (spreadIcon is not null)
        {
            spreadIcon.Sprite = SpriteProvider.GetSpreadSprite(attack.GetSpread());
        }
        bloodIcon?.GameObject.SetActive(attack.GetTarget() == EPetAttackTarget.ALL);
        int bars = attack.GetNeededBars();
        if (neededBarsIcon is not null)
        {
            neededBarsIcon.Sprite = SpriteProvider.GetNeededBarsSprite(bars);
        }
        if (neededBarsText is not null)
        {
            neededBarsText.Value = BarsKey(bars).Localized();
        }
    }

    /// <summary>The text key of an energy cost: "bars" and the number of bars.</summary>
    public static string BarsKey(int bars) => "bars" + bars.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
