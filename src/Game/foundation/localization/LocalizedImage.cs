/*
 * Uses the localized text of key as the last part of a resource path and shows the sprite found
 * there. Refresh runs in Awake and again on each language change raised while the component is
 * enabled.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>A picture whose resource name is itself a localized text (a logo with words in it).</summary>
public class LocalizedImage : Behaviour
{
    public const string SpritesFolder = "Sprites/";

    public string key = "";
    public string folder = "";
    private Image? image;
    private SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        Refresh();
    }

    protected override void OnEnable() => LocalizationManager.OnLocalizedTextChanged += Refresh;

    protected override void OnDisable() => LocalizationManager.OnLocalizedTextChanged -= Refresh;

    public void Refresh()
    {
        // A key without a text stands for itself: key "logo" with folder "ui/" then loads
        // "Sprites/ui/logo".
        Sprite? sprite = Resources.Load<Sprite>(SpritesFolder + folder + key.Localized());
        // Without a sprite at that path the present picture stays.
        if (sprite is null)
        {
            return;
        }
        if (image is not null)
        {
            image.Sprite = sprite;
        }
        else if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = sprite;
        }
    }
}
