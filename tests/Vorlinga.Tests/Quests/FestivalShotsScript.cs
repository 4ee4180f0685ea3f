/*
 * Plays two scenes by keys in a game with art and records the run, with a picture of each, in a
 * ScriptRecorder. The one test drives the shared game: KeyedShots starts the recording and the new
 * game, ReadUntil stops on a chosen line so it can be pictured, and ReadAll then finishes the
 * scene before the next one begins. The script is written to disk only at the end and only if the
 * environment variable names a file, so a failed check leaves none behind.
 */
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>
/// Plays Founders' Day's scene and a friend's chat by keys with "--dev" from the title, with a
/// picture of each: set VORLINGA_FESTIVAL_SHOTS to a file to write the desktop input script (for
/// looking at them under xvfb); without it the test only plays.
/// </summary>
public sealed class FestivalShotsScript : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private static string Scene(string key) => Helpers.GetLocale(key, LangType.Cutscenes);

    /// <summary>Presses Enter until the box shows the text, fully typed.</summary>
    private void ReadUntil(string text, string what)
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 200; i++)
        {
            H.StepSeconds(0.3f);
            // Returns before any Enter is tapped, so the wanted line is still on the box when the
            // picture is taken.
            if (box.IsBoxShown && !box.isTyping && (box.IsChoiceBoxShown ? box.fullText : box.dialogText) == text) return;
            if (box.IsBoxShown && !box.isTyping) H.Tap(Key.Enter);
        }
        throw new TimeoutException(what);
    }

    /// <summary>
    /// Keeps pressing while control is away or a box is still open, since either one alone could
    /// end before the other. The last half second lets the game settle before the next dev command.
    /// </summary>
    private void ReadAll()
    {
        for (var i = 0; i < 300 && (P.controller.state != GameState.FreeRoam || DialogueManager.Instance!.isShowing); i++)
        {
            H.StepSeconds(0.3f);
            H.Tap(Key.Enter);
        }
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam");
        H.StepSeconds(0.5f);
    }

    [Fact]
    public void Founders_Day_and_a_friends_line_are_played_by_keys_with_a_picture_of_each()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);

        KeyedShots.Dev(game, "devFoundersDay", 2f);
        var origin = P.gameWindow.GetMapArea(1, 1)!.entry!.origin;
        // The walk also stops once a dialogue shows, because the scene can begin before the player
        // reaches the target tile.
        KeyWalk.To(H, P, origin + new System.Numerics.Vector2(23.5f, 19.5f), () => DialogueManager.Instance!.isShowing);
        Assert.True(DialogueManager.Instance!.isShowing, $"the square's scene; the player at {P.player.transform.position} state {P.controller.state} moving {P.player.character!.isMoving}");
        ReadUntil(Scene("csFest_f_oswin1"), "Oswin's story");
        rec.Shot(H.Frame, "festival-founders");
        ReadAll();
        Assert.Equal(QuestStatus.During, P.save.GetSideQuest(53)!.status);

        KeyedShots.Dev(game, "devNpcFriends", 2f);
        // Counted before the chat and checked to be 0 further down, so the single friend found
        // afterwards must have been marked by this chat.
        var before = P.controller.npcManager!.GetAllNPCs().Count(s => s.friendLineToday);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance!.isShowing, 240, "the chat");
        var box = DialogueManager.Instance!;
        H.StepUntil(() => !box.isTyping && box.dialogText.Length > 0, 600, "the line typed");
        var friend = Assert.Single(P.controller.npcManager!.GetAllNPCs(), s => s.friendLineToday);
        Assert.Equal(0, before);
        // The line on the box must be the first line of that same friend's dialogue, which ties
        // the marked resident to the text really shown.
        Assert.Equal(Helpers.GetLocale(friend.FriendDialog()!.lines[0], LangType.NPCs), box.dialogText);
        rec.Shot(H.Frame, "friendship-line");
        ReadAll();

        var path = Environment.GetEnvironmentVariable("VORLINGA_FESTIVAL_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("Founders' Day and a friend's line", H.Frame));
    }
}
