/*
 * Gives Log a sink that throws and checks that Error and Info still return, with the first entry
 * in the capture and the second at the listener.
 */
namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void ASinkThatThrowsLosesTheEntryButNotTheCaller()
    {
        var before = Log.Sink;
        var seen = new List<string>();
        void Listener(Log.Entry e) { lock (seen) seen.Add(e.Text); }
        using var capture = Log.BeginCapture();
        Log.Written += Listener;
        Log.Sink = _ => throw new ObjectDisposedException("vorlinga.log");
        try
        {
            Log.Error("first after the file closed");
            Log.Info("second");
        }
        finally
        {
            // Sink and Written are static, so a broken sink left in place would reach later tests.
            Log.Sink = before;
            Log.Written -= Listener;
        }
        // Captures and listeners still get what the broken sink dropped.
        Assert.True(capture.Contains("first after the file closed"));
        Assert.Contains("second", seen);
    }
}
