/*
 * Builds the share sheet's object tree and plugs it into the share service. Register ties two
 * things together: the template that LocalShareSheet opens by path, and the factory through which
 * the service obtains a LocalShareSheet. BuildPanel leaves picture, message and link empty and
 * gives the panel references to them, which its Fill later uses to show the actual share.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>The desktop's share sheet: the picture, the message and the link, with Share and Cancel.</summary>
public static class ShareSheetBuilder
{
    private static readonly Color Sheet = new(0.16f, 0.19f, 0.28f);
    private static readonly Color LinkColor = new(0.55f, 0.75f, 1f);

    /// <summary>Registers the sheet and makes it the share sheet of this game.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(ShareSheetPanel.TemplatePath, BuildPanel);
        // A new object for each call, so the picture, texts and callback of one share cannot leak
        // into the next.
        ShareService.SheetFactory = static () => new LocalShareSheet();
    }

    public static GameObject BuildPanel()
    {
        GameObject root = ContentUi.DimCover("ShareSheet", 0.2f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;
        ShareSheetPanel panel = root.AddComponent<ShareSheetPanel>();
        // The panel plays its leave through this reference once it has answered; left null, the
        // sheet would report its result but stay on screen.
        panel.animate = animate;

        // A sheet rising from the bottom edge, as a phone's does.
        GameObject sheet = ContentUi.Place(ContentUi.Child(root, "Sheet"), new Vector2(0.5f, 0f), new Vector2(0, 640), new Vector2(1040, 1240));
        Skin.Apply(sheet.AddComponent<Image>(), SkinShape.Dialog, Sheet);
        Text title = ContentUi.KeyLabel(sheet, "Title", "share_sheet_title", 60, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 100));

        GameObject pictureGo = ContentUi.Place(ContentUi.Child(sheet, "Picture"), new Vector2(0.5f, 1f), new Vector2(0, -390), new Vector2(500, 500));
        Image picture = pictureGo.AddComponent<Image>();
        // Shared pictures come in varying proportions, so they are fitted into the square frame
        // without stretching.
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        Text message = ContentUi.Label(sheet, "Message", "", 42);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -760), new Vector2(940, 160));
        Text link = ContentUi.Label(sheet, "Link", "", 40, FontStyle.Bold);
        link.Color = LinkColor;
        ContentUi.Place(link.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -880), new Vector2(940, 70));

        // The two buttons sit 480 apart and are 440 wide, which leaves a gap of 40 between them.
        Button share = ContentUi.Button(sheet, "ShareButton", "menu_share", new Vector2(0.5f, 0f), new Vector2(-240, 130), new Vector2(440, 140), ContentUi.Accent);
        Button cancel = ContentUi.Button(sheet, "CancelButton", "cancel", new Vector2(0.5f, 0f), new Vector2(240, 130), new Vector2(440, 140), ContentUi.Quiet);
        share.OnClick.AddContentListener(panel.OnShare);
        cancel.OnClick.AddContentListener(panel.OnCancel);

        // Fill skips a null reference without an error, so a missing assignment here would show
        // only as an empty place on the sheet.
        panel.picture = picture;
        panel.messageText = message;
        panel.linkText = link;
        return root;
    }
}
