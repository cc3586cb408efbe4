/*
 * Collects the picture, link, text and callback of one share, then hands them all to the panel in
 * a single Fill call when Show runs. The Add methods and the callback setter must therefore come
 * before Show, since later values never reach a panel already open.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>A share sheet of the desktop: what it is given goes into a <see cref="ShareSheetPanel"/> shown over the screen.</summary>
public sealed class LocalShareSheet : IShareSheet
{
    private Sprite? picture;
    private ShareImageEncoding encoding;
    private string link = "";
    private string text = "";
    private Action<ShareResultCode, string?>? onComplete;

    public void AddImage(Sprite picture, ShareImageEncoding encoding)
    {
        this.picture = picture;
        this.encoding = encoding;
    }

    public void AddLink(string link) => this.link = link;

    public void AddText(string text) => this.text = text;

    public void SetCompletionCallback(Action<ShareResultCode, string?> onComplete) => this.onComplete = onComplete;

    public void Show()
    {
        ShareSheetPanel? panel = GenericBasePanel.Show<ShareSheetPanel>(ShareSheetPanel.TemplatePath);
        if (panel is null)
        {
            // Without a panel nobody could press a button, so the caller is answered here instead
            // of being left waiting.
            onComplete?.Invoke(ShareResultCode.Undetermined, "the share sheet could not be shown");
            return;
        }
        panel.Fill(picture, encoding, link, text, onComplete);
    }
}
