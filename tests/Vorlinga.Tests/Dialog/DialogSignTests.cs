/*
 * Plays one sign from the first line to the return of control, with its texts supplied by a small
 * table instead of the game's own. The fixture runs the sign's Interact routine while the test
 * types, presses and picks, and its game object records the state and counts the closes. Lines,
 * answers and replies are given as keys, and the index of the pick selects the reply.
 */
using Engine;

namespace Game.Tests;

public class DialogSignTests
{
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["l1"] = "Welcome, $!", ["l2"] = "Mind the <color=#d94550>grass</color>.", ["l3"] = "Where to?",
        ["a0"] = "Farm", ["a1"] = "Market", ["a2"] = "Nowhere",
        ["r0"] = "South.", ["r1"] = "East.", ["r2"] = "Enjoy!",
    };

    [Fact]
    public void A_sign_speaks_its_lines_offers_three_answers_replies_to_the_pick_and_hands_back()
    {
        using var f = new DialogFixture();
        var sign = f.host.Scene.CreateObject("Sign").AddComponent<DialogSign>(s =>
        {
            s.signText = ["l1", "l2", "l3"];
            s.answerKeys = ["a0", "a1", "a2"];
            s.replyKeys = ["r0", "r1", "r2"];
            s.picture = new Sprite("signPortrait", "dialog.png", new RectInt(0, 48, 32, 16), default);
            // An unknown key comes back as itself, so a missing text would show as its key.
            s.lookUp = k => Texts.GetValueOrDefault(k, k);
        });

        var read = f.Run(sign.Interact(null));
        var shownLines = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            f.FinishTyping();
            shownLines.Add(f.box.dialogText);
            Assert.Equal(StateKeeper.DialogState, f.game.state);
            f.Press();
        }
        Assert.Equal(["Welcome, Mira!", "Mind the <color=#d94550>grass</color>.", "Where to?"], shownLines);
        Assert.True(f.box.portraitShown);
        Assert.Same(sign.picture, f.box.faceSprite);

        f.host.StepSeconds(ChoiceBox.SetUpDelay + 0.05f);
        // Up moves towards higher indexes: 0 to 1 to 2, hence reply r2 and lastAnswer 2.
        f.host.Tap(Key.UpArrow);
        f.host.StepSeconds(0.1f);
        f.host.Tap(Key.UpArrow);
        f.host.Tap(DialogFixture.Pick);
        f.host.Step();
        f.FinishTyping();
        Assert.Equal("Enjoy!", f.box.dialogText);
        // The reply belongs to the same conversation, so no close may be counted before it is
        // dismissed.
        Assert.Equal(0, f.game.closes);

        f.Press();
        f.host.Step();
        Assert.True(read.IsDone);
        Assert.Equal(2, sign.lastAnswer);
        Assert.False(f.box.IsBoxShown);
        Assert.Equal(1, f.game.closes);
        Assert.Equal(StateKeeper.FreeRoam, f.game.state);
    }
}
