using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// One share sheet of the platform: what it carries, then shown once. The completion callback
/// gets the result and an error text (null when none); it may come on a later frame.
/// </summary>
public interface IShareSheet
{
    void AddImage(Sprite picture, ShareImageEncoding encoding);

    void AddLink(string link);

    void AddText(string text);

    void SetCompletionCallback(Action<ShareResultCode, string?> onComplete);

    void Show();
}
