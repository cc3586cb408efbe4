using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>One line of a game-services list: a picture, a name, a line under it and its state (a score, unlocked or not).</summary>
public sealed record GameServicesEntry(string PicturePath, string Name, string Detail, string State, bool Done);

/// <summary>
/// The local game services' achievements or leaderboards: a title, a summary line and a scrolling list of
/// rows made from their template. OK or the back key closes it.
/// </summary>
public class GameServicesList : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/UI/GameServicesList";
    public const string RowTemplatePath = "Prefabs/UI/GameServicesRow";

    public Text? title;
    public Text? summary;
    public Transform? rows;
    public Button? okButton;

    protected override Action? BackAction => Close;

    /// <summary>Shows the list; texts arrive localized. Null when its template is missing.</summary>
    public static GameServicesList? Show(string title, string summary, IReadOnlyList<GameServicesEntry> entries)
    {
        GameServicesList? list = Show<GameServicesList>(TemplatePath);
        list?.Fill(title, summary, entries);
        return list;
    }

    private void Fill(string titleText, string summaryText, IReadOnlyList<GameServicesEntry> entries)
    {
        if (title is not null)
        {
            title.Value = titleText;
        }
        if (summary is not null)
        {
            summary.Value = summaryText;
        }
        GameObject? template = Resources.Load<GameObject>(RowTemplatePath);
        if (template is null || rows is null)
        {
            Log.Error($"The list row template '{RowTemplatePath}' does not exist");
            return;
        }
        foreach (GameServicesEntry entry in entries)
        {
            Instantiate(template, rows).GetComponent<GameServicesRow>()?.Set(entry);
        }
    }
}

/// <summary>A row of <see cref="GameServicesList"/>; the picture of what is not done yet is shown in shadow, its words stay readable.</summary>
public class GameServicesRow : Behaviour
{
    public static readonly Color PendingTint = new(0.35f, 0.37f, 0.45f);

    public Image? picture;
    public Text? nameText;
    public Text? detailText;
    public Text? stateText;

    public GameServicesEntry? Entry { get; private set; }

    public void Set(GameServicesEntry entry)
    {
        Entry = entry;
        if (picture is not null)
        {
            picture.Sprite = Resources.Load<Sprite>(entry.PicturePath);
            picture.Color = entry.Done ? Color.White : PendingTint;
        }
        if (nameText is not null)
        {
            nameText.Value = entry.Name;
        }
        if (detailText is not null)
        {
            detailText.Value = entry.Detail;
        }
        if (stateText is not null)
        {
            stateText.Value = entry.State;
        }
    }
}
