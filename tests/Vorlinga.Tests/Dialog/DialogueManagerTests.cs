/*
 * Runs the dialogue box through a DialogFixture and checks its typing speed, key presses, answers,
 * opening and closing, voice and portrait. Show and Run start a dialog as a routine and return a
 * handle whose IsDone tells when it has ended; the tests then advance the host by frames or
 * seconds and read the box. The fixture also records what the box reports to the game: the state,
 * the number of shows and closes, hook calls and voice pitches. FinishTyping normally comes before
 * Press, since a press during typing only completes the line.
 */
using Engine;

namespace Game.Tests;

public class DialogueManagerTests
{
    [Fact]
    public void Types_at_the_letters_per_second_even_above_the_frame_rate_and_rests_after_punctuation()
    {
        using var f = new DialogFixture(lettersPerSecond: 100);
        f.Show("Hi, you");
        var seen = new List<string>();
        // Entry i holds the text i/60 s after typing starts. At 100 letters a second H, i and the
        // comma fall due at 0, 0.01 and 0.02 s. The space waits until 0.02 + 0.33 = 0.35 s, and y,
        // o and u follow at 0.36, 0.37 and 0.38 s, so entry 23 (0.383 s) has the whole line.
        for (var i = 0; i < 26; i++)
        {
            f.host.Step();
            seen.Add(f.box.dialogText);
        }

        // 60 frames a second: two letters a frame until the comma, then 0.33 s of rest.
        Assert.Equal("H", seen[0]);
        Assert.Equal("Hi", seen[1]);
        Assert.Equal("Hi,", seen[2]);
        Assert.Equal("Hi,", seen[20]);   // 0.333 s after the start: the pause is not yet over
        Assert.Equal("Hi, ", seen[21]);  // 0.35 s
        Assert.Equal("Hi, y", seen[22]);
        Assert.Equal("Hi, you", seen[23]);
    }

    [Fact]
    public void A_colour_tag_appears_whole_and_is_never_shown_half_typed()
    {
        using var f = new DialogFixture(lettersPerSecond: 30);
        f.Show("Look <color=#ff4040>here</color>, friend.");
        var steps = 0;
        // The empty text is part of the condition because typing may not have begun on the first
        // pass.
        while (f.box.isTyping || f.box.dialogText.Length == 0)
        {
            f.host.Step();
            var t = f.box.dialogText;
            var open = t.IndexOf('<');
            // As soon as any "<" is visible, the complete span with its closing tag has to be
            // there in the same frame.
            if (open >= 0) Assert.Contains("<color=#ff4040>here</color>", t);
            // The cap turns a line that never finishes into a failure instead of an endless loop.
            Assert.True(++steps < 600);
        }
        Assert.Equal("Look <color=#ff4040>here</color>, friend.", f.box.dialogText);
    }

    [Fact]
    public void A_press_while_typing_completes_the_line_and_the_next_press_moves_on()
    {
        // At 20 letters a second a letter takes 0.05 s, three frames, so the tap below lands while
        // most of the line is still missing.
        using var f = new DialogFixture(lettersPerSecond: 20);
        var run = f.Show("A rather long first line.", "Second.");
        f.host.Step(3);
        Assert.True(f.box.isTyping);

        f.host.Tap(DialogFixture.Confirm);
        Assert.Equal("A rather long first line.", f.box.dialogText);
        Assert.False(f.box.isTyping);

        f.Press();
        f.host.Step();
        // Only the start is compared, as the second line has just begun to type.
        Assert.StartsWith("S", f.box.dialogText);
        Assert.False(run.IsDone);
    }

    [Fact]
    public void Two_presses_within_the_debounce_count_once()
    {
        using var f = new DialogFixture();
        var run = f.Show("One.", "Two.", "Three.");
        f.FinishTyping();

        // The key and the confirm action both hear this press; then a second press 0.1 s later.
        f.host.StepSeconds(0.2f);
        f.host.Tap(DialogFixture.Confirm);
        f.host.StepSeconds(0.1f);
        f.host.Tap(DialogFixture.Confirm);
        f.FinishTyping();

        Assert.Equal("Two.", f.box.dialogText);
        Assert.False(run.IsDone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_answers_show_no_choice_box(int answers)
    {
        using var f = new DialogFixture();
        var picked = -1;
        // No answers is passed as a null list and one answer as a list of one, so both forms have
        // to end like a plain dialog.
        var list = answers == 0 ? null : Enumerable.Range(0, answers).Select(i => "answer " + i).ToList();
        var run = f.Run(f.box.ShowDialog(new Dialog("Only line."), list, i => picked = i));
        f.FinishTyping();
        f.Press();
        f.host.Step(2);

        Assert.True(run.IsDone);
        Assert.False(f.box.IsChoiceBoxShown);
        // The value -1 is no valid index, so it shows that the callback did not run, not even for
        // the single answer.
        Assert.Equal(-1, picked);
        Assert.Equal(StateKeeper.FreeRoam, f.game.state);
    }

    [Fact]
    public void Three_answers_and_a_pick_of_the_third_return_index_2()
    {
        using var f = new DialogFixture();
        var picked = -1;
        var run = f.Run(f.box.ShowDialog(new Dialog("Which one?"), ["Red", "Green", "Blue"], i => picked = i));
        f.FinishTyping();
        f.Press();
        f.host.Step();

        Assert.True(f.box.IsChoiceBoxShown);
        // Buttons that are not shown are left out, so the comparison covers what the player can
        // see, in order.
        Assert.Equal(["Red", "Green", "Blue"], f.choices.choiceButtons.Where(b => b.shown).Select(b => b.text));
        Assert.Equal(Color.clear, f.box.proceedMarkerColor);

        // The keys are sent only after the choice box's set-up delay has passed.
        f.host.StepSeconds(ChoiceBox.SetUpDelay);
        // The cursor starts on index 0 and each Up adds one, so two presses reach index 2 and the
        // third has nowhere to go.
        f.host.Tap(Key.UpArrow);
        f.host.StepSeconds(0.1f);
        f.host.Tap(Key.UpArrow);
        f.host.StepSeconds(0.1f);
        f.host.Tap(Key.UpArrow); // already on the last answer: stays
        f.host.Tap(DialogFixture.Pick);
        f.host.Step(2);

        Assert.Equal(2, picked);
        Assert.True(run.IsDone);
        Assert.False(f.box.IsChoiceBoxShown);
        Assert.False(f.box.IsBoxShown);
        Assert.Equal(StateKeeper.FreeRoam, f.game.state);
    }

    [Fact]
    public void Keeping_the_box_open_raises_no_close_and_the_state_stays_Dialog_until_the_last_closes()
    {
        using var f = new DialogFixture();
        // With keepOpenNewDialog the routine ends while the box stays up, so the end of the
        // routine and the close of the box have to be checked separately.
        var first = f.Run(f.box.ShowDialog(new Dialog("First."), keepOpenNewDialog: true));
        f.FinishTyping();
        f.Press();
        f.host.Step();

        Assert.True(first.IsDone);
        Assert.Equal(0, f.game.closes);
        Assert.Equal(StateKeeper.DialogState, f.game.state);
        Assert.True(f.box.IsBoxShown);
        Assert.True(f.box.isOpen);

        var second = f.Show("Second.");
        f.host.Step();
        // Still open from the first: no opening animation, full size at once.
        Assert.Equal(f.box.origSize.X, f.box.dialogBox!.transform.localScale.X);
        Assert.Equal(StateKeeper.DialogState, f.game.state);

        f.FinishTyping();
        f.Press();
        f.host.Step();
        Assert.True(second.IsDone);
        // The two dialogs together raise a single close, when the second one, shown without
        // keepOpenNewDialog, ends.
        Assert.Equal(1, f.game.closes);
        Assert.Equal(StateKeeper.FreeRoam, f.game.state);
        Assert.False(f.box.IsBoxShown);
    }

    [Fact]
    public void A_new_box_opens_from_nothing_in_a_quarter_second()
    {
        using var f = new DialogFixture();
        f.Show("Hello.");
        f.host.Step(2);
        // Two frames are about 0.03 s of the opening, so the scale must have left zero but still
        // be clearly below full size.
        var early = f.box.dialogBox!.transform.localScale.X;
        f.host.StepSeconds(DialogueManager.OpenDuration);

        Assert.InRange(early, 0.01f, 0.9f);
        // Exact equality is wanted: the opening has to land on full size, not merely come close to
        // it.
        Assert.Equal(1f, f.box.dialogBox.transform.localScale.X);
        Assert.True(f.box.isOpen);
        Assert.Equal(1, f.hooks.hudHidden);
    }

    [Fact]
    public void A_text_left_open_holds_the_box_until_closed_and_a_following_dialog_waits()
    {
        using var f = new DialogFixture();
        var text = f.Run(f.box.ShowDialogText("Hold on.", autoClose: false));
        f.FinishTyping();
        f.Press();
        f.host.Step();
        Assert.True(text.IsDone);
        Assert.True(f.box.IsBoxShown);
        // A plain text holds the box without counting as a shown dialog, unlike what ShowDialog
        // does.
        Assert.Equal(0, f.game.shows);

        var next = f.Show("Next.");
        // Half a second is ample for "Next." to start typing, so the unchanged text shows that the
        // new dialog is waiting for the box.
        f.host.StepSeconds(0.5f);
        Assert.Equal("Hold on.", f.box.dialogText);

        // Closing the box by hand is what lets the waiting dialog begin.
        f.box.CloseDialog();
        f.host.Step();
        f.FinishTyping();
        Assert.Equal("Next.", f.box.dialogText);
        Assert.False(next.IsDone);
    }

    [Fact]
    public void A_text_without_waiting_moves_on_after_one_second()
    {
        using var f = new DialogFixture();
        var text = f.Run(f.box.ShowDialogText("Passing by.", _waitForInput: false));
        f.FinishTyping();
        // The checks at 0.9 s and 1.1 s after typing enclose the one-second wait without depending
        // on the exact frame.
        f.host.StepSeconds(0.9f);
        Assert.False(text.IsDone);
        f.host.StepSeconds(0.2f);
        Assert.True(text.IsDone);
        Assert.False(f.box.IsBoxShown);
    }

    [Fact]
    public void Skip_with_answers_jumps_to_them_and_without_closes_and_hands_control_back()
    {
        using var f = new DialogFixture();
        f.Run(f.box.ShowDialog(new Dialog(["One.", "Two.", "Three."]), ["Yes", "No"], _ => { }));
        f.FinishTyping();
        f.host.StepSeconds(0.2f);
        // Skipping from the first of three lines must bring up the answers without the other two
        // being shown.
        f.box.SkipDialog();
        f.host.Step();
        Assert.True(f.box.IsChoiceBoxShown);

        // A second fixture gives the case without answers its own box and its own hook counts.
        using var g = new DialogFixture();
        var run = g.Show("One.", "Two.");
        g.FinishTyping();
        g.box.SkipDialog();
        // Time and a further press are given on purpose: a routine that survived the skip would
        // type "Two." here.
        g.host.StepSeconds(0.5f);
        g.host.Tap(DialogFixture.Confirm);

        Assert.True(run.IsDone);
        Assert.False(g.box.IsBoxShown);
        Assert.False(g.box.isShowing);
        Assert.Equal(1, g.hooks.freeRoams);
        Assert.Equal("One.", g.box.dialogText); // the abandoned dialog types nothing more
    }

    [Theory]
    [InlineData("npc-male", DialogueManager.MalePitch)]
    [InlineData("npc-female", DialogueManager.FemalePitch)]
    [InlineData("none", DialogueManager.NeutralPitch)]
    public void The_voice_blips_at_the_speakers_pitch_and_higher_on_the_final_letter(string who, float pitch)
    {
        // Letters come 0.1 s apart, six frames, so no two of them appear in the same frame and
        // each has its own blip.
        using var f = new DialogFixture(lettersPerSecond: 10);
        // With "none" the speaker stays null, which is the case for the neutral pitch.
        GameObject? npc = null;
        if (who != "none")
        {
            npc = f.host.Scene.CreateObject("Npc");
            npc.AddComponent<TestNpc>(n => n.male = who == "npc-male");
        }
        f.Run(f.box.ShowDialog(new Dialog("Ha ha"), npc: npc));
        f.FinishTyping();

        // The space is silent.
        Assert.Equal([pitch, pitch, pitch, DialogueManager.FinalLetterPitch], f.blips);
    }

    [Fact]
    public void Muted_sound_keeps_the_voice_silent()
    {
        using var f = new DialogFixture();
        // The switch is turned off before the dialog starts, so the first letter is covered too.
        f.hooks.voiceOn = false;
        f.Show("Quiet now.");
        f.FinishTyping();
        Assert.Empty(f.blips);
    }

    [Fact]
    public void The_portrait_shows_an_npc_face_with_its_friendship_the_players_figure_or_a_picture()
    {
        using var f = new DialogFixture();
        var npc = f.host.Scene.CreateObject("Npc");
        // With 250 of 500 points the bar is half full, and level 2 picks the colour at index 2.
        npc.AddComponent<TestNpc>(n => n.friendship = new DialogFriendship(250, 500, 2));
        f.Run(f.box.ShowDialog(new Dialog("Hi."), title: "Oona", _speaker: npc, npc: npc));
        f.host.Step();
        Assert.True(f.box.portraitShown);
        Assert.Equal("npcFace", f.box.faceSprite!.name);
        Assert.True(f.box.friendshipBarShown);
        Assert.Equal(0.5f, f.box.friendshipFill);
        Assert.Equal(f.box.friendLevelColors[2], f.box.friendshipColor);
        Assert.True(f.box.nameBorderShown);
        Assert.Equal("Oona", f.box.dialogName);
        Assert.True(f.box.talkBubbles!.activeSelf);
        // The talk bubbles hang one unit above the speaker.
        Assert.Equal(npc.transform.position.Y + 1, f.box.talkBubbles.transform.position.Y);

        using var g = new DialogFixture();
        var extra = g.host.Scene.CreateObject("Extra");
        // An unimportant character gets neither portrait nor name border, though it is passed as
        // the npc in the same way.
        extra.AddComponent<TestNpc>(n => n.important = false);
        g.Run(g.box.ShowDialog(new Dialog("Hi."), npc: extra));
        g.host.Step();
        Assert.False(g.box.portraitShown);
        Assert.False(g.box.nameBorderShown);

        using var h = new DialogFixture();
        var player = h.host.Scene.CreateObject("Player");
        var figure = player.AddComponent<TestPlayer>().figure;
        h.Run(h.box.ShowDialog(new Dialog("Me."), npc: player));
        h.host.Step();
        Assert.True(h.box.portraitShown);
        Assert.True(h.box.playerLayersShown);
        Assert.False(h.box.friendshipBarShown);
        // The player's face takes its tint from the figure's skin layer, so a changed skin colour
        // carries over to the portrait.
        Assert.Equal(figure.skinLayer.color, h.box.faceTint);

        using var k = new DialogFixture();
        var picture = new Sprite("sign", "sign.png", new RectInt(0, 0, 16, 16), default);
        k.Run(k.box.ShowDialog(new Dialog("Read me."), altImg: picture));
        k.host.Step();
        Assert.True(k.box.portraitShown);
        // A picture passed as altImg is shown as the very same sprite, without any npc.
        Assert.Same(picture, k.box.faceSprite);
        Assert.False(k.box.playerLayersShown);
    }
}
