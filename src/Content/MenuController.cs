using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>Reacts to the menu's buttons and leaves the game on the back key (the menu is the root screen).</summary>
public sealed class MenuController : Behaviour
{
    private int presses;

    /// <summary>The label that says what was pressed; set by the scene builder.</summary>
    public Text? Status { get; set; }

    /// <summary>The name of the last button pressed, or null.</summary>
    public string? LastPressed { get; private set; }

    public int Presses => presses;

    public void Pressed(string button)
    {
        presses++;
        LastPressed = button;
        Status?.SetText($"{button} pressed ({presses})");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Application.Quit();
        }
    }
}
