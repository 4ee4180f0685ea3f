/*
 * Plays each demo step through one small method, called both by the timed Tour coroutine and by
 * the key checks in Update, so a step does the same thing however it is triggered. The methods
 * pass the work on to Helpers, UIManager, AudioManager and SaveLoad; a step whose reference is
 * unset does nothing. Only the quest and music counters carry over between calls. Keys are read
 * during the tour too, so a key press can move a counter that the tour then carries on from.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays the frame demo: once through by itself (message, fade, loading screen, quest banner,
/// item rows, banner, shake, pulse, grow, cinematic bars, music change), then each step again on its key.
/// </summary>
public sealed class FrameDemoDriver : Component
{
    public Helpers? helpers;
    public UIManager? ui;
    public AudioManager? audio;
    public GameObject? monster;
    public Text? hint;
    public Text? status;

    /// <summary>
    /// A plain object has nothing but its identity, so reusing these two instances is what lets a
    /// repeat call name the same item again.
    /// </summary>
    private readonly object berry = new();
    private readonly object stone = new();
    private int questNumber;
    private int musicNumber = 0;

    /// <summary>True once the scripted run-through has finished.</summary>
    public bool tourDone { get; private set; }

    protected override void Start()
    {
        if (hint != null) hint.text = Helpers.GetLocale("demo_keys", LangType.UI);
        // Track 0 matches the starting musicNumber, so the first ChangeMusic moves on to track 1.
        audio?.SetAudio(0, AudioChange.None);
        StartCoroutine(Tour());
    }

    /// <summary>
    /// Steps called without a yield run alongside the script, and the waits only space them out:
    /// 7.3 seconds of them before the fade.
    /// </summary>
    private IEnumerator Tour()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        Message();
        yield return new WaitForSecondsRealtime(1.5f);
        Quest();
        Items();
        yield return new WaitForSecondsRealtime(0.4f);
        // Sends the same two items again 0.4 seconds later, to show a repeat arriving close behind
        // the first.
        Items();
        yield return new WaitForSecondsRealtime(1.2f);
        Banner();
        Shake();
        Pulse();
        yield return new WaitForSecondsRealtime(1.2f);
        Grow();
        ChangeMusic();
        Bars(true);
        yield return new WaitForSecondsRealtime(2.5f);
        Bars(false);
        // Waited for, unlike the other steps, so the loading screen opens only after the fade has
        // cleared.
        yield return Fade();
        Loading();
        yield return new WaitForSecondsRealtime(2.5f);
        tourDone = true;
    }

    protected override void Update()
    {
        var input = scene.Input;
        if (input.WasKeyPressed(Key.M)) Message();
        if (input.WasKeyPressed(Key.F)) StartCoroutine(Fade());
        if (input.WasKeyPressed(Key.L)) Loading();
        if (input.WasKeyPressed(Key.Q)) Quest();
        if (input.WasKeyPressed(Key.I)) Items();
        if (input.WasKeyPressed(Key.A)) Banner();
        if (input.WasKeyPressed(Key.S)) Shake();
        if (input.WasKeyPressed(Key.P)) Pulse();
        if (input.WasKeyPressed(Key.G)) Grow();
        if (input.WasKeyPressed(Key.U)) ChangeMusic();
        // Asks for the opposite of the box's current state, so the key also works on bars the tour
        // turned on.
        if (input.WasKeyPressed(Key.B)) Bars(helpers?.cutSceneBoxObj?.animation != LetterBoxBars.TurnOn);
        if (status != null && audio != null && audio.master.GetFloat("Music", out var db))
            status.text = $"Music: {audio.audioSource?.clip?.name ?? "-"}  bus {db.ToString("0.0", CultureInfo.InvariantCulture)} dB";
    }

    private void Message() => SaveLoad.LocalMessage(Helpers.GetLocale("demo_message", LangType.Other));

    private IEnumerator Fade()
    {
        var fader = ui?.fader;
        if (fader == null) yield break;
        fader.SetFaderText(Helpers.GetLocale("demo_fadeText", LangType.UI));
        yield return fader.FadeToBlack(1f);
        yield return new WaitForSecondsRealtime(0.4f);
        // Emptied between the two fades, so the text is gone before the picture returns.
        fader.SetFaderText("");
        yield return fader.FadeToClear(1f);
    }

    private void Loading() => ui?.loadingScreen?.OpenLoadingScreen(false, true, 2f, Helpers.GetLocale("loading", LangType.UI));

    private void Quest()
    {
        // Runs 1, 2, 3, 1 and so on from the initial 0; number 2 is the one shown as completed.
        questNumber = questNumber % 3 + 1;
        helpers?.OpenQuestPopUp(new QuestBase { questName = "demo_quest" + questNumber, status = questNumber == 2 ? QuestStatus.Completed : QuestStatus.During });
    }

    private void Items()
    {
        helpers?.OpenItemAddPopUp(berry, Helpers.GetLocale("demo_berry", LangType.UI), null, 3);
        helpers?.OpenItemAddPopUp(stone, Helpers.GetLocale("demo_stone", LangType.UI), null, 1);
    }

    private void Banner() => helpers?.OpenAchievePopUp(new Achievments(Helpers.GetLocale("demo_mapName", LangType.Other), false));

    private void Shake()
    {
        if (helpers != null) helpers.StartCoroutine(helpers.ShakeCam(0.8f));
    }

    private void Pulse()
    {
        if (helpers == null || monster == null) return;
        // Two separate coroutines, so both effects run at once on the monster.
        helpers.StartCoroutine(Helpers.BloatObject(monster, 0.08f, 1f));
        helpers.StartCoroutine(Helpers.RotateObject(monster, 600f, 0.2f));
    }

    private void Grow()
    {
        if (helpers == null || monster == null) return;
        helpers.StartCoroutine(GrowAndBack(monster));
    }

    private static IEnumerator GrowAndBack(GameObject obj)
    {
        yield return Helpers.GrowObject(obj, new Vector3(1.6f, 1.6f, 1), 0.03f);
        yield return new WaitForSeconds(0.4f);
        yield return Helpers.ShrinkObject(obj, new Vector3(1f, 1f, 1), 0.03f);
        // Sets the exact scale at the end, so no remainder from the shrinking steps builds up over
        // repeats.
        obj.transform.localScale = Vector3.One;
    }

    private void Bars(bool on) => helpers?.ToggleCutSceneBox(on);

    private void ChangeMusic()
    {
        // An empty list must return here, because its length is the divisor below.
        if (audio == null || audio.musics.Length == 0) return;
        musicNumber = (musicNumber + 1) % audio.musics.Length;
        audio.SetAudio(musicNumber, AudioChange.None);
    }
}
