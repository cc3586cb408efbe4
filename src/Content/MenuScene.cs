using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>The placeholder first screen: a title, two buttons and a picture.</summary>
public static class MenuScene
{
    public const string Title = "Kaldrun";

    public static void Build(Scene scene)
    {
        var root = new GameObject("Menu");
        root.AddComponent<PlaceholderMenu>();
    }
}

/// <summary>Draws the menu straight through the renderer until the widgets take over.</summary>
public sealed class PlaceholderMenu : Behaviour
{
    private static readonly Rect[] Buttons = { new(290, 1300, 500, 140), new(290, 1500, 500, 140) };
    private static readonly string[] Labels = { "Play", "Options" };
    private readonly int[] clicks = new int[2];
    private FontAsset? title;
    private FontAsset? body;
    private Sprite? picture;

    public int Clicks(int button) => clicks[button];

    protected override void Start()
    {
        title = Resources.Load<FontAsset>(ContentPaths.BoldFont);
        body = Resources.Load<FontAsset>(ContentPaths.RegularFont);
        picture = Resources.Load<Sprite>(ContentPaths.MenuPicture);
    }

    protected override void Update()
    {
        // The menu is the root screen: the back key leaves the game.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Application.Quit();
        }
    }

    protected override void LateUpdate()
    {
        Vector2 pointer = Input.PointerPosition;
        var pointerDown = new Vector2(pointer.X, 1920 - pointer.Y);
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (Input.GetMouseButtonUp() && Buttons[i].Contains(pointerDown))
            {
                clicks[i]++;
            }
        }
        IRenderer? r = Runtime.Current.GetService<IRenderer>();
        if (r is null || title is null || body is null)
        {
            return;
        }
        r.DrawRectangle(new Rect(0, 0, 1080, 1920), Vector2.Zero, 0, new Color(0.12f, 0.14f, 0.2f));
        Vector2 size = r.MeasureText(title, MenuScene.Title, 140, 2);
        r.DrawText(title, MenuScene.Title, new Vector2((1080 - size.X) / 2, 260), 140, 2, Color.White);
        if (picture is not null)
        {
            r.DrawTexture(picture.Texture, picture.Region, new Rect(340, 560, 400, 400), Vector2.Zero, 0, Color.White);
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool hover = Buttons[i].Contains(pointerDown);
            r.DrawRectangle(Buttons[i], Vector2.Zero, 0, hover ? new Color(0.35f, 0.55f, 0.95f) : new Color(0.22f, 0.35f, 0.7f));
            Vector2 s = r.MeasureText(body, Labels[i], 64, 1);
            r.DrawText(body, Labels[i], new Vector2(Buttons[i].X + (Buttons[i].Width - s.X) / 2, Buttons[i].Y + (Buttons[i].Height - s.Y) / 2), 64, 1, Color.White);
        }
    }
}
