using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The dialogue box: cutting a typical line into typing steps (names, a colour span,
/// punctuation), and whole frames of the drawn box while it types and while it waits for a press.
/// </summary>
[MemoryDiagnoser]
public class DialogBench
{
    private const string Line = "Welcome back, $! The <color=#d94550>wild Vorlinga</color> near @ have been restless, so mind the tall grass.";

    private HeadlessHost typingHost = null!, waitingHost = null!;
    private DialogueManager typing = null!;

    [GlobalSetup]
    public void Setup()
    {
        typingHost = Build(out typing, 30);
        var lines = Enumerable.Repeat(Line, 100000).ToList();
        typingHost.Scene.Routines.Start(null, typing.ShowDialog(new Dialog(lines), title: "Oona"));
        typingHost.Step(2);

        waitingHost = Build(out var waiting, 100);
        waitingHost.Scene.Routines.Start(null, waiting.ShowDialog(new Dialog(Line), title: "Oona"));
        waitingHost.StepUntil(() => !waiting.isTyping && waiting.dialogText.Length > 0, 2000, "the line to be typed");
    }

    private static HeadlessHost Build(out DialogueManager box, int lettersPerSecond)
    {
        var host = new HeadlessHost { FailOnErrors = false };
        var ui = UiRoot.For(host.Scene);
        box = DialogBoxView.Build(host.Scene, ui);
        box.hooks = new DialogGameHooks { names = () => ("Rowan", "Meadowbrook") };
        box.lettersPerSecond = lettersPerSecond;
        host.Step();
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        typingHost.Dispose();
        waitingHost.Dispose();
    }

    [Benchmark]
    public int CutLine() => new TypedLine(Line, "Rowan", "Meadowbrook", 100).StepCount;

    /// <summary>One frame while a letter appears about every other frame; moves on when a line is done.</summary>
    [Benchmark]
    public void FrameWhileTyping()
    {
        typingHost.Step();
        if (!typing.isTyping) typing.DialogPressed();
    }

    [Benchmark]
    public void FrameWhileWaiting() => waitingHost.Step();
}
