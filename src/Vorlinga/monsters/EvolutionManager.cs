using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays one monster's evolution as a short scene on the map: the figure comes out beside the
/// player, glows, becomes the evolved species' figure, the new stats are shown and the
/// evolution move is offered. <see cref="Vorlinga.Evolve"/> changes the species; this is the
/// scene around it. The game is saved just before and saving is locked until the end.
/// </summary>
public sealed class EvolutionManager : Component
{
    public static EvolutionManager? i;

    /// <summary>The looping glow sound (entry 5 of the audio manager's sounds).</summary>
    public const int GlowSound = 5;

    public Prefab? vumCard;
    public AudioClip? evoSound;
    public Prefab? evoAnim;

    public event Action? OnStartEvolution;
    public event Action? OnCompleteEvolution;

    public PlayerController? player;
    public GameObject? currMon;
    public Move? moveToLearn;

    /// <summary>Frames by name for the figures the scene puts on the map.</summary>
    public Func<string, Sprite?>? monsterArt;

    /// <summary>True while a scene runs, from the save to the hand-back.</summary>
    public bool isEvolving;

    /// <summary>The level-up panel with the old and new values; until the monster menus bring theirs the scene goes on.</summary>
    public Func<Vorlinga, Dictionary<Stat, int>, int, IEnumerator?>? showLevelUp;

    /// <summary>Seconds of the scene's two long holds (3 s each); tests shorten them.</summary>
    public float holdSeconds = 3f;

    private bool choosingMove;
    private Routine? chooseRoutine;

    protected override void Awake() => i = this;

    protected override void OnDestroy()
    {
        if (i == this) i = null;
    }

    /// <summary>Starts the scene on the manager and returns what a caller may wait on.</summary>
    public Routine StartEvolve(Vorlinga mon, Evolution evolution, ItemBase? itemUsed) => StartCoroutine(Evolve(mon, evolution, itemUsed));

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    private IEnumerator Say(string text)
    {
        if (Answers.Current.evolutionSay is { } say)
        {
            if (say(text) is { } custom) yield return custom;
        }
        else if (DialogueManager.Instance is { } box) yield return box.ShowDialog(new Dialog(text), toggleTop: false);
    }

    public IEnumerator Evolve(Vorlinga mon, Evolution evolution, ItemBase? itemUsed)
    {
        var gc = GameController.Instance;
        var save = SaveLoad.sl;
        var helpers = Helpers.staticHelper;
        isEvolving = true;
        Log.Info($"[Evolution] {mon.GetNickName(false)} evolves into {evolution.evolvesInto.Name}");
        // 1. Saved first, then locked; the item is taken before anything is shown.
        save?.SaveAll();
        if (save != null) save.canSave = false;
        gc?.ToggleOffTopUI(false);
        if (gc != null) gc.state = GameState.Evolution;
        var oldName = mon.GetNickName(false);
        player = gc?.playerController ?? PlayerController.local;
        gc?.gw?.SetCutsceneState(true);
        var oldStats = new Dictionary<Stat, int>(mon.Stats);
        var oldMaxHP = mon.MaxHP;
        int favMon = GameSettings.GetInt("FavMon", 0);
        if (itemUsed != null) player?.inventory.UseItem(itemUsed, 1);

        // 2. The figure beside the player.
        bool currMonOut = false;
        var follower = player?.followerMonster;
        if (player != null && follower != null && ReferenceEquals(follower.currMon, mon))
        {
            if (Vector3.Distance(follower.transform.position, player.transform.position) > 5f)
            {
                currMon = MakeFigure(mon, player.transform.position);
                Destroy(follower.gameObject);
                player.followerMonster = null;
                yield return null;
                yield return ThrowInMonster();
            }
            else
            {
                currMon = follower.gameObject;
                if (follower.transform.position.Y > player.transform.position.Y && follower.character != null)
                {
                    var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
                    follower.character.MoveFreely(new Vector2(spot.X, spot.Y), 5f);
                    yield return new WaitUntil(() => follower.IsDestroyed || !follower.character.isMoving);
                }
                player.character?.animator?.SetFacingDirection(Helpers.GetFacingDirection(player.transform.position, currMon.transform.position), false);
            }
            currMonOut = true;
        }
        else if (player != null)
        {
            currMon = MakeFigure(mon, player.transform.position);
            if (follower != null)
            {
                Destroy(follower.gameObject);
                player.followerMonster = null;
            }
            yield return null;
            yield return ThrowInMonster();
        }

        // 3. The start is told, the camera closes in on the figure.
        if (player != null) helpers?.SpawnEmoji(player.gameObject, EmojiType.Exclaim, 1, 1f, true, false);
        OnStartEvolution?.Invoke();
        // In on the figure at twice the pixel scale: a zoom by a fraction of that would put tiles on part pixels (seams).
        float camSize = helpers?.cineCam?.orthographicSize ?? 0f;
        if (helpers?.cineCam is { } zoomed && camSize > 0) zoomed.orthographicSize = camSize / 2f;
        if (currMon != null && helpers?.cineCam is { } cam)
        {
            cam.followTarget = null;
            var p = currMon.transform.position;
            yield return cam.transform.MoveTo(new Vector3(p.X, p.Y, cam.transform.position.Z), 1f);
        }

        // 4. to 6. The news, the music, the glow.
        yield return Say(oldName + T("evoIsEvolving"));
        gc?.ToggleOffTopUI(false);
        var am = AudioManager.am;
        if (am != null && evoSound != null)
        {
            // The tune to come back to is taken before the jingle starts, since the jingle becomes the "previous" music.
            var back = MapMusic(am) ?? am.audioSource?.clip;
            am.SetAudio(evoSound, AudioChange.None);
            StartCoroutine(BackToMusic(evoSound.length, back));
        }
        var loop = am?.PlaySound(GlowSound, true);
        if (currMon != null && helpers != null) yield return helpers.SlowToggleShader(currMon, MatEffect.Hologram, true, 0.4f);
        yield return new WaitForSecondsRealtime(holdSeconds);

        // 7. The burst, the change, the new figure grows in its place.
        var at = currMon?.transform.position ?? player?.transform.position ?? Vector3.Zero;
        SpawnBurst(mon, at);
        mon.Evolve(evolution);
        var newFigure = MakeFigure(mon, at);
        newFigure.transform.position = at;
        newFigure.transform.localScale = Vector3.Zero;
        if (helpers != null) helpers.ShaderToggle(newFigure, MatEffect.Hologram, true);
        yield return newFigure.transform.ScaleTo(Vector3.One, 0.5f);

        // 8. The old figure goes, the glow fades.
        if (currMon != null && !currMon.IsDestroyed)
        {
            if (player?.followerMonster is { } f && ReferenceEquals(f.gameObject, currMon)) player.followerMonster = null;
            Destroy(currMon);
        }
        currMon = newFigure;
        am?.StopLoopSound(loop, false);
        if (helpers != null) yield return helpers.SlowToggleShader(newFigure, MatEffect.Hologram, false, 1f);

        // 9. Off, a happy hop and a jump.
        helpers?.ShaderToggle(newFigure, MatEffect.Hologram, false);
        if (newFigure.GetComponent<MapMonster>() is { } body) StartCoroutine(body.HappyAnim(true));
        if (player?.character?.animator is { } pa) StartCoroutine(pa.JumpAnim(1));
        yield return new WaitForSecondsRealtime(holdSeconds);

        // 10. and 11. The news and the new values.
        yield return Say(oldName + T("evoEvolvedInto") + (mon.Base?.Name ?? ""));
        if (showLevelUp?.Invoke(mon, oldStats, oldMaxHP) is { } panel) yield return panel;

        // 12. The evolution move.
        if (mon.Base?.evolutionMove is { } evoMove)
        {
            moveToLearn = new Move(evoMove);
            var name = mon.GetNickName(false);
            var moveName = evoMove.GetMoveName();
            if (mon.Moves.Count < VorlingaBase.MaxNumOfMoves)
            {
                mon.LearnMove(evoMove);
                yield return Say(name + T("evoLearned") + moveName + "!");
            }
            else
            {
                yield return Say(name + T("evoTryingToLearn") + moveName + ".");
                yield return OpenMoveChooser(mon);
            }
        }

        // 13. The figure stays as the follower, or goes and the favourite comes back.
        if (currMonOut) SetUpMonster(newFigure, mon);
        else
        {
            var up = newFigure.transform.position + new Vector3(0, 0.5f, 0);
            newFigure.transform.MoveTo(up, 0.5f);
            newFigure.transform.ScaleTo(Vector3.Zero, 0.5f);
            if (helpers != null) yield return helpers.ShaderWaveEffect(newFigure, MatEffect.Hologram, 0.02f);
            helpers?.ShaderToggle(newFigure, MatEffect.Hologram, false);
            Destroy(newFigure);
            currMon = null;
            if (favMon >= 0) SummonFollower(favMon);
        }

        // 14. Back to the game.
        if (loop != null) loop.volume = 1f;
        if (helpers?.cineCam is { } unzoomed && camSize > 0) unzoomed.orthographicSize = camSize;
        if (helpers?.cineCam is { } cam2 && player != null)
        {
            var p = player.transform.position;
            cam2.transform.MoveTo(new Vector3(p.X, p.Y, cam2.transform.position.Z), 0.5f);
            cam2.followTarget = player.transform;
        }
        OnCompleteEvolution?.Invoke();
        Log.Info("[Evolution] done");
        gc?.EndCutscene();
        if (save != null) save.canSave = true;
        isEvolving = false;
        if (gc != null)
        {
            gc.state = GameState.FreeRoam;
            gc.StartFreeRoamState(true);
        }
    }

    private static IEnumerator BackToMusic(float seconds, AudioClip? back)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (back != null) AudioManager.am?.SetAudio(back, AudioChange.None);
        else AudioManager.am?.SetPreviousMusic();
    }

    /// <summary>The music of the map the player is on, or none when the map has none of its own.</summary>
    private static AudioClip? MapMusic(AudioManager am) =>
        WorldLinks.currMapArea is { music: >= 0 } map && map.music < am.musics.Length ? am.musics[map.music] : null;

    // The burst at the moment of change, in the colour of the monster's first element.
    private void SpawnBurst(Vorlinga mon, Vector3 at)
    {
        if (evoAnim == null) return;
        var burst = scene.Instantiate(evoAnim, at, null);
        var colors = Helpers.staticHelper?.elementColors;
        int e = (int)(mon.Base?.type1 ?? 0);
        if (burst.GetComponent<ParticleSystem>() is { } ps && colors != null && e >= 0 && e < colors.Length)
            ps.startColor = colors[e].WithAlpha(0.5f);
    }

    /// <summary>A figure of the monster's species for its rarity, under the player's parent.</summary>
    public GameObject MakeFigure(Vorlinga mon, Vector3 at)
    {
        var parent = player?.transform.parent?.gameObject;
        var body = MapMonster.CreateBody(scene, mon, at, parent, monsterArt);
        body.mapMonType = MapMonType.None;
        return body.gameObject;
    }

    /// <summary>The card-throw entrance of <see cref="currMon"/>.</summary>
    public IEnumerator ThrowInMonster()
    {
        if (currMon == null || player == null) yield break;
        var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
        currMon.GetComponent<MapMonster>()?.Animator?.SetFacingDirection(FacingDirection.Down, false);
        currMon.transform.localScale = Vector3.Zero;
        currMon.transform.position = spot + CardThrow.AboveSpot;
        CardThrow? card = null;
        if (vumCard != null)
        {
            card = new CardThrow(scene.Instantiate(vumCard, player.transform.position + new Vector3(0, 0.5f, 0), player.transform.parent?.gameObject));
            card.card.SetActive(true);
        }
        yield return CardThrow.ThrowOut(card, currMon.transform.position + CardThrow.AboveSpot, currMon.transform, spot, false, this, 0.02f);
    }

    /// <summary>Makes the figure the player's follower for the monster.</summary>
    public void SetUpMonster(GameObject figure, Vorlinga mon)
    {
        if (player == null || figure.GetComponent<MapMonster>() is not { } body) return;
        body.currMon = mon;
        body.mapMonType = MapMonType.Player;
        body.mapAction = MapMonAction.Follow;
        body.isPlayerMon = true;
        player.followerMonster = body;
        body.character?.MoveFreely(new Vector2(figure.transform.position.X, figure.transform.position.Y), 5f);
    }

    // Until the party screen brings the follower summon, the favourite comes back as a figure beside the player.
    private void SummonFollower(int partyIndex)
    {
        if (PartyScreen.instance is { } ps) { ps.SummonFollowMon(partyIndex); return; }
        if (player == null || partyIndex >= player.party.Vorlingas.Count) return;
        var mon = player.party.Vorlingas[partyIndex];
        if (mon?.Base == null) return;
        var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
        SetUpMonster(MakeFigure(mon, spot), mon);
    }

    /// <summary>The move chooser the scene opens (the monster menus' one; the start-up gives it).</summary>
    public MoveSelectionUI? moveChooser;

    // The monster menus' move chooser in its evolution mode: it answers through ChooseMoveToForget
    // (0..3 forget that slot, 4 keep the old moves). A chooser closed without an answer keeps them.
    private IEnumerator OpenMoveChooser(Vorlinga mon)
    {
        choosingMove = true;
        var chooser = moveChooser ?? MoveSelectionUI.instance;
        if (Answers.Current.evolutionMove is { } chooseMove) ChooseMoveToForget(mon, Math.Clamp(chooseMove(mon), 0, VorlingaBase.MaxNumOfMoves));
        else if (chooser != null && moveToLearn != null)
        {
            chooser.OpenMoveSelectionMenu(mon, moveToLearn.Base, OpenMoveState.Evolution, null);
            while (choosingMove && chooser.gameObject.activeSelf) yield return null;
            if (choosingMove) ChooseMoveToForget(mon, VorlingaBase.MaxNumOfMoves);
        }
        else ChooseMoveToForget(mon, VorlingaBase.MaxNumOfMoves);
        while (choosingMove) yield return null;
    }

    /// <summary>The move chooser's answer: 0..3 replaces that slot, 4 keeps the old moves.</summary>
    public void ChooseMoveToForget(Vorlinga mon, int moveIndex) => chooseRoutine = StartCoroutine(ChooseMoveToForgetCo(mon, moveIndex));

    private IEnumerator ChooseMoveToForgetCo(Vorlinga mon, int moveIndex)
    {
        // The scene goes on from here; the rest of this runs beside its closing steps.
        choosingMove = false;
        var learn = moveToLearn;
        if (learn == null) yield break;
        var name = mon.GetNickName(false);
        var moveName = learn.Base.GetMoveName();
        if (moveIndex >= VorlingaBase.MaxNumOfMoves || moveIndex < 0 || moveIndex >= mon.Moves.Count)
        {
            yield return Say(name + T("evoDidNotLearn") + moveName + ".");
            yield break;
        }
        var old = mon.Moves[moveIndex].Base.GetMoveName();
        yield return Say(name + T("evoForgot") + old + T("evoAndLearned") + moveName + ".");
        learn.PP = learn.Base.pp;
        mon.Moves[moveIndex] = learn;
    }
}
