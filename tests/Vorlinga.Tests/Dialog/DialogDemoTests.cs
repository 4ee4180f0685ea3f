/*
 * Checks the dialog voice's choice of clip and plays the sign demo from the first step to walking
 * away. The sign test swaps the shared text source and settings store for known ones, runs
 * ReadTheSign and puts the old ones back. ReadTheSign walks up to the sign, reads three lines,
 * picks the third answer, reads the reply and confirms that the walker moves again. Its steps
 * build on each other, so their order matters.
 */
using Engine;

namespace Game.Tests;

public class DialogDemoTests
{
    [Theory]
    [InlineData(DialogueManager.MalePitch, "voice_085")]
    [InlineData(DialogueManager.NeutralPitch, "voice_100")]
    [InlineData(DialogueManager.FemalePitch, "voice_120")]
    [InlineData(DialogueManager.FinalLetterPitch, "voice_150")]
    [InlineData(1.05f, "voice_100")]
    public void The_voice_plays_the_blip_made_for_the_nearest_pitch(float pitch, string clip)
    {
        using var host = new HeadlessHost();
        var voice = host.Scene.CreateObject("Voice").AddComponent<DialogVoice>();
        voice.LoadFrom(Path.Combine(ContentPaths.Root, "audio", "dialog"));

        Assert.Equal(clip, Path.GetFileNameWithoutExtension(voice.ClipFor(pitch)!.Path));
    }

    [Fact]
    public void The_sign_speaks_three_lines_with_its_picture_offers_three_answers_and_hands_back_walking()
    {
        // The shipped English tables and fresh settings (sound on), whatever another test left behind.
        var texts = Helpers.TextSource;
        var settings = GameSettings.store;
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        GameSettings.store = new MemoryKeyValueStore();
        // The finally block restores both statics even when an assertion in ReadTheSign throws;
        // otherwise later tests would run with this test's texts and settings.
        try { ReadTheSign(); }
        finally
        {
            Helpers.TextSource = texts;
            GameSettings.store = settings;
        }
    }

    private static void ReadTheSign()
    {
        using var host = new HeadlessHost();
        DialogDemo.Build(host.Scene, new GameServices(host.DataDir));
        host.Step();
        var walker = host.Scene.FindObjectOfType<DemoWalker>()!;
        var game = GameController.Instance!;
        var box = DialogueManager.Instance!;
        var voice = box.GetComponent<DialogVoice>()!;

        host.Hold(Key.D);
        // Four frames are enough to start a step but shorter than a tile, so the walker moves one
        // tile and ends facing the sign's side. The step must end before E is pressed.
        host.Step(4);
        host.Release(Key.D);
        host.StepUntil(() => !walker.isWalking, 120, "the step to end");
        host.Tap(Key.E);
        Assert.Equal(GameState.Dialog, game.state);

        var lines = new List<string>();
        // Each pass waits for a full line, checks it, pauses and presses E to go on. The third
        // press leads to the answers.
        for (var i = 0; i < 3; i++)
        {
            host.StepUntil(() => box.dialogText.Length > 0 && !box.isTyping, 600, "a line to be typed");
            lines.Add(box.dialogText);
            Assert.True(box.portraitShown);
            Assert.False(walker.enabled);
            host.StepSeconds(0.25f);
            host.Tap(Key.E);
        }
        Assert.Equal("Welcome to the village, Rowan of Meadowbrook Farm!", lines[0]);
        Assert.Contains("<color=#d94550>wild Vorlinga</color>", lines[1]);
        Assert.True(voice.played > 20);

        host.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        Assert.Equal(3, box.choiceBox!.choiceButtons.Count(b => b.shown));
        // Two ups go from index 0 to 2, the third answer. The 0.1 s between them keeps the second
        // from being dropped as too close to the first.
        host.Tap(Key.UpArrow);
        host.StepSeconds(0.1f);
        host.Tap(Key.UpArrow);
        host.Tap(Key.E);
        // Matching the exact reply also proves which answer was picked, since the wait fails if
        // another text shows.
        host.StepUntil(() => box.dialogText == "Enjoy your stroll!" && !box.isTyping, 600, "the reply");
        host.StepSeconds(0.25f);
        host.Tap(Key.E);
        host.Step(2);

        Assert.Equal(GameState.FreeRoam, game.state);
        Assert.False(box.IsBoxShown);
        var cell = walker.cell;
        host.Hold(Key.S);
        // At five tiles a second, 20 frames cover more than one tile, enough for the cell to
        // change if walking is really back.
        host.Step(20);
        Assert.NotEqual(cell, walker.cell);
    }
}
