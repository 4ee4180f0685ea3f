/*
 * Checks the developer switch that makes the game lay itself out for another kind of device. Each
 * step follows the same path: Parse turns the arguments into flags, GameDevice.FromOptions sets
 * the current device from them, and SaveLoad.GetPlatformType tells which platform that device
 * counts as.
 */
namespace Desktop.Tests;

public class PlatformOptionTests
{
    [Theory]
    [InlineData("--platform|mobile", "--platform is a developer option")]
    [InlineData("--dev|--platform|tv", "--platform takes pc, mobile or watch")]
    [InlineData("--dev|--platform", "--platform needs a value")]
    public void The_platform_switch_is_a_developers_and_names_its_values(string line, string message)
    {
        Assert.Null(DesktopOptions.Parse(line.Split('|'), out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void The_phone_layout_reaches_the_game_as_a_declared_switch_and_lays_it_out_as_a_phone()
    {
        var o = DesktopOptions.Parse(["--dev", "--platform", "mobile"], out var error);
        Assert.True(o != null, error);
        Assert.Equal("mobile", o.Flags[Game.GameDevice.PlatformOption]);
        Assert.Contains("--platform P", DesktopOptions.Usage, StringComparison.Ordinal);
        // The current device is static and outlives the test, so it is kept here and put back in
        // the finally block.
        var before = Game.DeviceInfo.Current;
        try
        {
            Game.GameDevice.FromOptions(o.Flags);
            Assert.Equal(Game.PlatformType.Mobile, Game.SaveLoad.GetPlatformType(Game.DeviceInfo.Current));
            // The watch: its layout, in a small square window unless one is asked for.
            var watch = DesktopOptions.Parse(["--dev", "--platform", "watch"], out error)!;
            Assert.Equal((Game.GameDevice.WatchPixels, Game.GameDevice.WatchPixels), watch.Window);
            // A window size given on the command line wins over the watch's square.
            Assert.Equal((800, 600), DesktopOptions.Parse(["--dev", "--platform", "watch", "--window", "800x600"], out error)!.Window);
            Game.GameDevice.FromOptions(watch.Flags);
            Assert.Equal(Game.PlatformType.Watch, Game.SaveLoad.GetPlatformType(Game.DeviceInfo.Current));
            // Flags without a platform lead back to PC, even though the watch was set just before.
            Game.GameDevice.FromOptions(new Dictionary<string, string>());
            Assert.Equal(Game.PlatformType.PC, Game.SaveLoad.GetPlatformType(Game.DeviceInfo.Current));
        }
        finally { Game.DeviceInfo.Current = before; }
    }
}
