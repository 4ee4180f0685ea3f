/*
 * Writes typed settings to a temporary file, reopens it in a second store and reads the values
 * back through the static GameSettings, across types as well.
 */
using Engine;

namespace Game.Tests;

public class GameSettingsTests
{
    [Fact]
    public void NumbersInTheTypedSettingsFileReadBackWithoutWarnings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorlinga-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The store is static and shared, so it is put back in the finally block even when an
        // assertion fails.
        var previous = GameSettings.store;
        try
        {
            var path = Path.Combine(folder, "settings.json");
            var first = new SettingsStore(path);
            first.SetFloat("Music", -15f);
            first.SetInt("Sound", 1);
            first.SetString("Old", "7");
            first.Save();

            // Capture starts before the file is reopened, so a warning raised while loading counts
            // too.
            using var log = Log.BeginCapture();
            GameSettings.store = new SettingsStore(path);
            Assert.Equal(-15f, GameSettings.GetFloat("Music", 0f));
            Assert.Equal(1, GameSettings.GetInt("Sound", 0));
            // Whole number 1 is read as the float 1, and below the string "7" is read as the
            // integer 7.
            Assert.Equal(1f, GameSettings.GetFloat("Sound", 0f));
            Assert.Equal(7, GameSettings.GetInt("Old", 0));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            GameSettings.store = previous;
            Directory.Delete(folder, recursive: true);
        }
    }
}
