using System.Globalization;
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content;

/// <summary>The numbers of each cell's pickup (its value or the turns it stays), until the pickups show their own.</summary>
public sealed class BattleStatusLine : Behaviour
{
    public FightController? fight;
    public Text[] cellLabels = [];

    private static readonly Color Plate = new(0.05f, 0.06f, 0.1f, 0.88f);
    private readonly string[] shownCells = new string[9];
    private Vector3 labelledFrom = new(float.NaN);
    private float labelledSize = float.NaN;

    /// <summary>Builds the canvas with the labels.</summary>
    public static BattleStatusLine Build(FightController fight)
    {
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        BattleStatusLine line = canvas.AddComponent<BattleStatusLine>();
        line.fight = fight;
        line.cellLabels = new Text[9];
        for (int i = 0; i < 9; i++)
        {
            // On a dark plate: the number reads on a light tile and on a light picture alike.
            Image plate = ContentUi.Skinned(canvas, "CellLabel" + i, SkinShape.Pill, Plate, false);
            plate.RaycastTarget = false;
            plate.GameObject.SetActive(false);
            Text label = ContentUi.Label(plate.GameObject, "Value", "", 34, FontStyle.Bold);
            label.RectTransform!.Stretch();
            label.RaycastTarget = false;
            line.cellLabels[i] = label;
        }
        return line;
    }

    protected override void LateUpdate()
    {
        // The round, health, magic, loot and the battle's end have their own displays and panels now.
        if (fight is null || fight.warrior.status is null)
        {
            return;
        }
        Camera? camera = Camera.Main;
        // The rig moves the camera through the intro and on a zoom: the labels follow the cells.
        bool cameraMoved = camera is not null && (camera.Transform.Position != labelledFrom || camera.OrthographicSize != labelledSize);
        if (cameraMoved)
        {
            labelledFrom = camera!.Transform.Position;
            labelledSize = camera.OrthographicSize;
        }
        for (int i = 0; i < 9 && camera is not null; i++)
        {
            GameObject? o = fight.board.GetObjectAtCoord(BoardController.toVector(i));
            string value = "";
            // Enemies show their numbers on their own stats canvas.
            if (o?.GetComponent<EnemyController>() is null && o?.GetComponent<TimeCollectable>() is { } timed && !timed.isDestroyed)
            {
                value = o.GetComponent<ValueCollectable>() is { } valued
                    ? "x" + valued.value.ToString(CultureInfo.InvariantCulture)
                    // A bare number reads the same in every language.
                    : timed.TurnsLeft.ToString(CultureInfo.InvariantCulture);
            }
            if (value != shownCells[i] || cameraMoved)
            {
                shownCells[i] = value;
                cellLabels[i].Value = value;
                GameObject plate = cellLabels[i].Transform.Parent!.GameObject;
                plate.SetActive(value.Length > 0);
                Vector3 p = camera.WorldToScreenPoint(fight.board.GetPositionAt(BoardController.toVector(i)) + new Vector3(0f, -0.36f, 0f));
                ContentUi.Place(plate, Vector2.Zero, new Vector2(p.X, p.Y), new Vector2(24 + 22 * value.Length, 46));
            }
        }
    }
}
