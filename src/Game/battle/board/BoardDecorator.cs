using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Gives each of the board's cells the picture of the level's world.</summary>
public class BoardDecorator : Behaviour
{
    public List<GameObject> spawnPoints = new();

    /// <summary>"Sprites/Board" + the cell's name + "_" + the world word, with nothing between "Board" and the name.</summary>
    public static string PicturePath(string cellName, string worldWord) => "Sprites/Board" + cellName + "_" + worldWord;

    protected override void Start()
    {
        string world = BackgroundDecorator.WorldWord(SceneConfig.level);
        foreach (GameObject cell in spawnPoints)
        {
            if (cell && cell.GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
            {
                renderer.Sprite = Resources.Load<Sprite>(PicturePath(cell.Name, world));
            }
        }
    }
}
