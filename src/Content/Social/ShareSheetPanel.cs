using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>
/// The desktop's stand-in for the platform's share sheet: it shows what would be shared. Share
/// writes the picture, the message and the link into a folder of the data directory and reports
/// done; Cancel and the back key report cancelled. Each sheet answers once.
/// </summary>
public sealed class ShareSheetPanel : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/Share/ShareSheet";

    /// <summary>The folder of the data directory that keeps one folder per share.</summary>
    public const string SharesFolder = "shares";

    public Image? picture;
    public Text? linkText;
    public Text? messageText;
    public AnimateActionUIParent? animate;

    /// <summary>What the sheet was given, for its readers and tests.</summary>
    public Sprite? sharedPicture;
    public ShareImageEncoding encoding;
    public string link = "";
    public string message = "";

    /// <summary>Where the last share was written, once it was.</summary>
    public string? writtenFolder;

    private Action<ShareResultCode, string?>? onComplete;
    private PanelBackLevel? backLevel;
    private bool answered;

    protected override void OnEnable() => (backLevel ??= new PanelBackLevel(OnCancel)).Push();

    protected override void OnDisable() => backLevel?.Pop();

    public void Fill(Sprite? sharedPicture, ShareImageEncoding encoding, string link, string message, Action<ShareResultCode, string?>? onComplete)
    {
        this.sharedPicture = sharedPicture;
        this.encoding = encoding;
        this.link = link;
        this.message = message;
        this.onComplete = onComplete;
        if (picture is not null)
        {
            picture.Sprite = sharedPicture;
        }
        if (linkText is not null)
        {
            linkText.Value = link;
        }
        if (messageText is not null)
        {
            messageText.Value = message;
        }
    }

    public void OnShare()
    {
        if (answered)
        {
            return;
        }
        string? error = null;
        try
        {
            writtenFolder = SharedFiles.Write(Path.Combine(DataPaths.PersistentDataPath, SharesFolder), sharedPicture, encoding, link, message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        Answer(error is null ? ShareResultCode.Done : ShareResultCode.Undetermined, error);
    }

    public void OnCancel()
    {
        if (!answered)
        {
            Answer(ShareResultCode.Cancelled, null);
        }
    }

    private void Answer(ShareResultCode result, string? error)
    {
        answered = true;
        backLevel?.Pop();
        animate?.Leave(false);
        Action<ShareResultCode, string?>? callback = onComplete;
        onComplete = null;
        callback?.Invoke(result, error);
    }
}
