/*
 * Picks random texts for reminders. The pools are static and shuffled in place, so their order
 * changes between calls, while GetRange hands each caller a new list it may alter.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>The texts of the return reminders and the daily-chest reminder.</summary>
public static class NotificationMessageProvider
{
    private static readonly List<NotificationMessage> returnMessages =
    [
        new("return_notification_title", "return_notification_body"),
        new("return_notification_title_progress1", "return_notification_body_progress1"),
        new("return_notification_title_missions1", "return_notification_body_missions1"),
        new("return_notification_title_kamis1", "return_notification_body_kamis1"),
        new("return_notification_title_story1", "return_notification_body_story1"),
    ];

    private static readonly List<NotificationMessage> chestMessages =
    [
        new("chest_notification_title", "chest_notification_body"),
    ];

    /// <summary><paramref name="count"/> messages in random order, all different while there are enough.</summary>
    public static List<NotificationMessage> GetReturnMessages(int count)
    {
        List<NotificationMessage> working = returnMessages;
        if (returnMessages.Count < count)
        {
            // Too few different messages: the pool is repeated count times before shuffling. With
            // 5 messages and a count of 7 that gives 35 entries, of which 7 are taken, so a text
            // can come up twice.
            working = new List<NotificationMessage>(count * returnMessages.Count);
            for (int i = 0; i < count; i++)
            {
                working.AddRange(returnMessages);
            }
        }
        working.Shuffle();
        return working.GetRange(0, Math.Min(count, working.Count));
    }

    public static List<NotificationMessage> GetChestMessages(int count)
    {
        // Asking for more than the pool holds returns the whole pool, without repeats as in
        // GetReturnMessages.
        chestMessages.Shuffle();
        return chestMessages.GetRange(0, Math.Min(count, chestMessages.Count));
    }
}
