using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The detail view of the help screen: one topic's picture, title and description.</summary>
public class HelpItemDetail : Behaviour
{
    public const string ImageGroup = "help_section_images";

    public Image? vImage;
    public Text? vTitle;
    public Text? vDescription;
    public ScrollRect? scroll;

    /// <summary>The keys of one help topic.</summary>
    public class HelpDetailInfo
    {
        public readonly string imageId;
        public readonly string titleId;
        public readonly string descriptionId;

        public HelpDetailInfo(string id)
        {
            imageId = "help_image_" + id;
            titleId = "help_title_" + id;
            descriptionId = "help_description_" + id;
        }

        public string GetTitle() => titleId.Localized();

        public string GetDescription() => descriptionId.Localized();

        /// <summary>That picture of the group, or the group's first one when it has no such picture.</summary>
        public Sprite? GetImage() => UtilsQk.GetMultipleSprite(ImageGroup, imageId);
    }

    public void ShowDetails(string id)
    {
        GameObject.SetActive(true);
        var info = new HelpDetailInfo(id);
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
        // A long description read before starts again from its top.
        if (scroll is not null)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    public void Disable() => GameObject.SetActive(false);
}
