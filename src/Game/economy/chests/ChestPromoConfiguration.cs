using Kaldrun.Engine;

namespace Kaldrun.Economy;

/// <summary>One look of the discount banner, chosen by the remote style id.</summary>
public sealed class ChestPromoConfiguration
{
    public string id = "";
    public Sprite? sprite;
    public Color backgroundColor = Color.White;
    public Color textColor = Color.White;
    public GameObject? particles;
}
