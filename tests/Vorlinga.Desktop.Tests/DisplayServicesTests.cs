/*
 * Checks how a web link is handed to the system's opener and how shader source is rewritten for
 * GLSL 1.00. The link tests read the start information UrlOpener builds, or give UrlOpener a
 * delegate in place of the process start, so no program runs. The shader test compares whole
 * strings, so spacing and line order count too.
 */
using System.Diagnostics;

namespace Desktop.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData(UrlOpener.Platform.Linux, "xdg-open")]
    [InlineData(UrlOpener.Platform.MacOs, "open")]
    [InlineData(UrlOpener.Platform.Windows, "explorer.exe")]
    public void TheLinkIsTheOpenersOneArgumentWhateverItHolds(UrlOpener.Platform platform, string opener)
    {
        // Characters a shell would act on stay inside the one argument.
        const string url = "https://example.org/a?b=1&c=$(rm${IFS}-rf${IFS}~);d='x'|e`f`";
        // StartInfo gives null for a link it refuses; this one is accepted despite the shell
        // characters in its query.
        var info = UrlOpener.StartInfo(url, platform)!;
        Assert.Equal(opener, info.FileName);
        Assert.Equal([url], info.ArgumentList);
        // ProcessStartInfo takes arguments either as a list or as one string to be split, so the
        // string has to stay empty.
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("https://exa mple.org")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("-https://example.org")]
    [InlineData("")]
    public void AnythingButAWebLinkNeverReachesTheSystem(string url)
    {
        // The delegate would record the start and report success, so false from Open with an empty
        // list shows that the link was refused before the delegate was reached.
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(UrlOpener.Platform.Linux, info => { started.Add(info); return true; });
        Assert.Null(UrlOpener.StartInfo(url, UrlOpener.Platform.Linux));
        Assert.False(opener.Open(url));
        Assert.Empty(started);
    }

    [Fact]
    public void AnOpenerThatCannotStartReportsFalse()
    {
        var opener = new UrlOpener(UrlOpener.Platform.Linux, _ => false);
        Assert.False(opener.Open("https://example.org"));
        var seen = new List<string>();
        Assert.True(new UrlOpener(UrlOpener.Platform.MacOs, i => { seen.Add(i.FileName + " " + i.ArgumentList[0]); return true; }).Open("http://example.org/x"));
        Assert.Equal(["open http://example.org/x"], seen);
    }
}

public class ShaderTextTests
{
    [Fact]
    public void TheGlsl100TextUsesAttributesVaryingsAndTheOldBuiltIns()
    {
        const string vs = "#version 330\nin vec3 vertexPosition;\nout vec2 fragTexCoord;\nvoid main() { }";
        // An input here becomes a varying, while in the vertex text it becomes an attribute, so
        // ToGlsl100 has to be told the stage. The output declaration goes and its use turns into
        // gl_FragColor.
        const string fs = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\nvoid main() { finalColor = texture(texture0, fragTexCoord); }";
        Assert.Equal("#version 100\nprecision mediump float;\nattribute vec3 vertexPosition;\nvarying vec2 fragTexCoord;\nvoid main() { }",
            RaylibEffects.ToGlsl100(vs, vertex: true));
        Assert.Equal("#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nuniform sampler2D texture0;\nvoid main() { gl_FragColor = texture2D(texture0, fragTexCoord); }",
            RaylibEffects.ToGlsl100(fs, vertex: false));
    }
}
