namespace Rummy.Transport.Tests.Support;

internal static class Wait
{
    /// <summary>Polls until the condition holds; fails after the timeout so nothing hangs.</summary>
    public static async Task UntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + EventRecorder.Timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("timed out waiting for " + what);
            }

            await Task.Delay(1);
        }
    }

    public static Task<T> Within<T>(Task<T> task) => task.WaitAsync(EventRecorder.Timeout);
}
