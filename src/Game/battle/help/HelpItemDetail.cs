using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The help screen's view of one topic: its picture, title and description, the text scrolled to
/// its top. While it shows, the back key closes it before it can leave the screen.
/// </summary>
public class HelpItemDetail : Behaviour
{
    public const string ImageGroup = "help_section_images";

    public Image? vImage;
    public Text? vTitle;
    public Text? vDescription;
    public ScrollRect? scroll;

    private PanelBackLevel? backLevel;

    /// <summary>The three keys of one topic.</summary>
    public sealed class HelpDetailInfo
    {
        public HelpDetailInfo(string id)
        {
            imageId = "help_image_" + id;
            titleId = "help_title_" + id;
            descriptionId = "help_description_" + id;
        }

        public string imageId;
        public string titleId;
        public string descriptionId;

        public string GetTitle() => titleId.Localized();

        public string GetDescription() => descriptionId.Localized();

        public Sprite? GetImage() => UtilsQk.GetMultipleSprite(ImageGroup, imageId);
    }

    /// <summary>The topic currently shown, or null.</summary>
    public string? ShownId { get; private set; }

    public void ShowDetails(string id)
    {
        GameObject.SetActive(true);
        var info = new HelpDetailInfo(id);
        ShownId = id;
        if (vTitle is not null)
        {
            vTitle.Value = info.GetTitle();
        }
        if (vImage is not null)
        {
            vImage.Sprite = info.GetImage();
        }
        if (vDescription is not null)
        {
            vDescription.Value = info.GetDescription();
        }
        if (scroll is not null)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
        (backLevel ??= new PanelBackLevel(Disable)).Push();
    }

    public void Disable()
    {
        backLevel?.Pop();
        ShownId = null;
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => backLevel?.Pop();
}
