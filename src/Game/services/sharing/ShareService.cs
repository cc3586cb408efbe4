using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Services;

/// <summary>
/// Recommends the game through the platform's share sheet: a picture, the game's link and a
/// message. Opening the sheet counts for the share missions already; the analytics event waits
/// for the sheet to report that the share was done. Main thread only.
/// </summary>
public class ShareService : Behaviour
{
    public const string SharePicture = "Sprites/share_image";
    public const string LinkPath = "/ln/xw/";

    /// <summary>The platform never says where the player shared to.</summary>
    public const string UnknownTarget = "unknown";

    public static ShareService? instance => SingleInstance<ShareService>.Current;

    private static readonly RuntimeLocal<Func<IShareSheet>> sheetFactorySlot = new(static () => static () => new UnavailableShareSheet());

    /// <summary>Makes a new sheet of the platform; the content installs its own.</summary>
    public static Func<IShareSheet> SheetFactory
    {
        get => sheetFactorySlot.Value;
        set => sheetFactorySlot.Value = value;
    }

    protected override void Awake() => SingleInstance<ShareService>.Claim(this);

    protected override void OnDestroy() => SingleInstance<ShareService>.Release(this);

    /// <summary>The game's short link: the web host of the settings and the fixed path.</summary>
    public static string Link => ServiceSettings.ShareHost.TrimEnd('/') + LinkPath;

    /// <summary>Opens the sheet; <paramref name="cb"/> hears whether the share was done, and the target ("unknown").</summary>
    public static void Share(Action<bool, string>? cb)
    {
        IShareSheet sheet = SheetFactory();
        if (Resources.Load<Sprite>(SharePicture) is { } picture)
        {
            sheet.AddImage(DeCompress(picture), ShareImageEncoding.JPEG);
        }
        else
        {
            Log.Error($"The share picture '{SharePicture}' does not exist");
        }
        sheet.AddLink(Link);
        sheet.AddText("share_message".Localized());
        sheet.SetCompletionCallback((result, error) =>
        {
            if (error is not null)
            {
                Log.Warning("The share sheet reported: " + error);
            }
            bool done = result == ShareResultCode.Done;
            if (done)
            {
                AnalyticsManager.Shared(UnknownTarget);
            }
            cb?.Invoke(done, UnknownTarget);
        });
        sheet.Show();
        MissionUpdateManager.OnShare();
    }

    /// <summary>
    /// A readable copy of a picture at its size. The engine's pictures are painted in memory, so the
    /// copy takes the region's pixels straight from them; no render target is needed to read them.
    /// </summary>
    public static Sprite DeCompress(Sprite source)
    {
        Texture texture = source.Texture;
        byte[]? pixels = texture.PaintForUpload();
        int width = (int)source.Region.Width;
        int height = (int)source.Region.Height;
        var copy = new byte[width * height * 4];
        if (pixels is not null)
        {
            int left = (int)source.Region.X;
            int top = (int)source.Region.Y;
            for (int row = 0; row < height; row++)
            {
                Buffer.BlockCopy(pixels, ((top + row) * texture.Width + left) * 4, copy, row * width * 4, width * 4);
            }
        }
        return new Sprite(source.Name, new Texture(source.Name, width, height, copy));
    }

    /// <summary>A platform without a share sheet: it reports at once that nothing was shared.</summary>
    private sealed class UnavailableShareSheet : IShareSheet
    {
        private Action<ShareResultCode, string?>? onComplete;

        public void AddImage(Sprite picture, ShareImageEncoding encoding)
        {
        }

        public void AddLink(string link)
        {
        }

        public void AddText(string text)
        {
        }

        public void SetCompletionCallback(Action<ShareResultCode, string?> onComplete) => this.onComplete = onComplete;

        public void Show() => onComplete?.Invoke(ShareResultCode.Undetermined, "no share sheet on this platform");
    }
}
