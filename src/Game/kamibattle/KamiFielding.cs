using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>Who takes the board: the level's placeholders made fighters, the player's team in its free places, and the fixed turn order.</summary>
public static class KamiFielding
{
    /// <summary>
    /// The fighters in placeholder order: each free player place takes the next team slot (an empty slot leaves its
    /// cell empty); predefined places, the opponent's and player places beyond the team field their own kami.
    /// </summary>
    public static List<KamiFighterController> Field(List<KamiPlaceholder> placeholders, List<Pet?> team)
    {
        int slot = 0;
        var fighters = new List<KamiFighterController>();
        foreach (KamiPlaceholder placeholder in placeholders)
        {
            KamiFighterController? fighter = null;
            if (placeholder.team == Team.Team1 && !placeholder.predefined && slot < team.Count)
            {
                Pet? pet = team[slot++];
                if (pet is null)
                {
                    placeholder.Remove();
                }
                else
                {
                    fighter = placeholder.Replace(pet);
                }
            }
            else
            {
                fighter = placeholder.Replace();
            }
            if (fighter is not null)
            {
                fighters.Add(fighter);
            }
        }
        return fighters;
    }

    public static bool FieldsBothSides(List<KamiFighterController> fighters) =>
        fighters.Exists(static f => f.team == Team.Team1) && fighters.Exists(static f => f.team == Team.Team2);

    /// <summary>Every placeholder's kami sorted by its fixed order (stable), or empty when the level fixes none.</summary>
    public static List<EPets> GetPredefinedKamiOrder(List<KamiPlaceholder> placeholders)
    {
        bool any = false;
        var indexed = new List<(int order, int index, EPets pet)>(placeholders.Count);
        for (int i = 0; i < placeholders.Count; i++)
        {
            any |= placeholders[i].fixedOrder > 0;
            indexed.Add((placeholders[i].fixedOrder, i, placeholders[i].petId));
        }
        var order = new List<EPets>(any ? placeholders.Count : 0);
        if (!any)
        {
            return order;
        }
        indexed.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        foreach ((_, _, EPets pet) in indexed)
        {
            order.Add(pet);
        }
        return order;
    }
}
