namespace Kaldrun.Game.Tests.Services;

/// <summary>Runs a platform's notifications on a thread of their own, as the real platforms deliver them, and waits for it.</summary>
internal static class PlatformThread
{
    public static void Run(Action notifications)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                notifications();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "the platform thread did not finish");
        Assert.Null(failure);
    }
}
