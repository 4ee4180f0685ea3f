/*
 * Checks that a session token kept on disk is unreadable there and comes back only when its files
 * are intact, and that a token not kept leaves no file. Each test works in its own temporary
 * directory, which is deleted even on failure, and uses a second `SessionTokenStore` on that
 * directory to imitate a restart.
 */
using Engine.Online;

namespace Game.Tests.Online;

public sealed class SessionTokenStoreTests
{
    private const string Token = "ZE4Lg3c4ffsRoFjbnBcyAOINwoV4rlPTGNPWCE5xAfA";

    [Theory]
    [InlineData("none")]
    [InlineData("flipped")]
    [InlineData("plain")]
    [InlineData("no key")]
    [InlineData("other key")]
    public void The_kept_token_is_sealed_owner_only_and_a_damaged_one_is_no_session(string damage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-token-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            new SessionTokenStore(dir).Set(Token, keep: true);
            var file = Path.Combine(dir, SessionTokenStore.FileName);
            var key = Path.Combine(dir, SessionTokenStore.KeyFileName);
            Assert.DoesNotContain(Token, File.ReadAllText(file));
            // Unix file modes don't exist on Windows, where `GetUnixFileMode` throws.
            if (!OperatingSystem.IsWindows())
                foreach (var f in new[] { file, key })
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
            switch (damage)
            {
                case "flipped":
                    var box = Convert.FromBase64String(File.ReadAllText(file));
                    // Flips the lowest bit of the last byte. The text stays valid Base64 of the
                    // same length, so decoding alone can't reveal the damage.
                    box[^1] ^= 1;
                    File.WriteAllText(file, Convert.ToBase64String(box));
                    break;
                case "plain": File.WriteAllText(file, Token); break;
                case "no key": File.Delete(key); break;
                case "other key": File.WriteAllText(key, Convert.ToBase64String(new byte[32])); break;
            }
            // A new instance has to read from disk, so the token can't come from memory. In each
            // damaged case it must give null and not throw.
            Assert.Equal(damage == "none" ? Token : null, new SessionTokenStore(dir).Token);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_the_keep_tick_the_token_stays_in_memory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-token-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = new SessionTokenStore(dir);
            store.Set(Token, keep: false);
            // The instance that was given the token still returns it; with no file written, a new
            // instance has none.
            Assert.Equal(Token, store.Token);
            Assert.Empty(Directory.GetFiles(dir));
            Assert.Null(new SessionTokenStore(dir).Token);
        }
        finally { Directory.Delete(dir, true); }
    }
}
