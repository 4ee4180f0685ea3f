using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A trap of the starter room holding one captured monster: the player may look at its info
/// page, take it and name it; taking it starts the room's capture sequence. A taken trap does
/// nothing more.
/// </summary>
public sealed class FirstMonster : Component, Interactable
{
    /// <summary>The level every starter is offered at.</summary>
    public const int StarterLevel = 6;

    /// <summary>Friendship a starter gets for being chosen.</summary>
    public const int ChosenFriendship = 100;

    public VorlingaBase? vorlinga;
    public FirstMonster_CS? fm;
    public MapMonster? monInMap;
    public int monChosen;
    public Vorlinga? mon;
    public bool hasTaken;

    /// <summary>The map figure of a monster, set by the start-up (none in a test without art).</summary>
    public Func<string, Sprite?>? figures;

    /// <summary>Puts a fresh level-6 monster of the trap's species in the trap, replacing the one shown before.</summary>
    public void SetUpMonster()
    {
        if (monInMap != null && !monInMap.IsDestroyed) Destroy(monInMap.gameObject);
        monInMap = null;
        mon = null;
        if (vorlinga == null) return;
        mon = new Vorlinga(vorlinga, StarterLevel);
        var body = MapMonster.CreateBody(scene, mon, transform.position, gameObject, figures ?? Helpers.staticHelper?.monsterFigures);
        monInMap = body;
        var obj = body.gameObject;
        if (obj.GetComponent<Character>() is { } c) c.alterStartPos = false;
        if (obj.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        obj.transform.SetSiblingIndex(0);
        obj.transform.localPosition = new Vector3(0.5f, 0.25f, 0);
    }

    public bool CanInteract() => true;

    public bool CanMonsterInteract() => false;

    public bool ReturnToFreeRoam() => true;

    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private string Question(string key) => Other(key) + " " + (mon?.Base?.Name ?? "") + "?";

    public IEnumerator Interact(PlayerController? player)
    {
        // Once the room's scene has played (a load inside the room) every trap stays shut.
        if (hasTaken || mon == null || player == null || fm?.badCrewCS is { isFinished: true }) yield break;
        var gc = GameController.Instance;
        var box = DialogueManager.Instance;
        if (box == null) yield break;
        var yesNo = Helpers.GetYesNoLocale(true);

        gc?.ToggleAllTopUI(false);
        var look = 1;
        yield return box.ShowDialogText(Question("checkStats"), true, true, yesNo, i => look = i, toggleTop: false);
        var menu = UIManager.instance?.pcTopMenu;
        if (look == 0 && menu != null) menu.OpenToViewMonsterInfo(mon);
        gc?.ToggleAllTopUI(false);
        while (menu != null && menu.gameObject.activeSelf) yield return null;

        if (gc != null) gc.state = GameState.Cutscene;
        var take = 1;
        yield return box.ShowDialogText(Question("doChoose"), false, true, yesNo, i => take = i, toggleTop: false);
        gc?.ToggleAllTopUI(false);
        // Declined: the trap stays as it was; the interaction hands control back.
        if (take != 0) yield break;

        // From here to the sequence's own save nothing is stored: a quit in between comes back
        // to the room before the choice, never to half a capture.
        if (SaveLoad.sl is { } save) save.canSave = false;
        var party = player.party;
        // Only an empty party and storage start afresh; monsters already owned are never wiped.
        if (!party.Vorlingas.Any(HasMonster) && !party.StorageVorlingas.Any(HasMonster)) party.InitPartySize();
        party.AddNewVorlingaToParty(mon);

        var rename = 1;
        yield return box.ShowDialogText(Question("giveName"), false, true, yesNo, i => rename = i, toggleTop: false);
        if (rename == 0)
        {
            NicknameScreen.OpenNicknameMenu(mon, null);
            while (NicknameScreen.IsOpen) yield return null;
        }

        hasTaken = true;
        mon.AddToFriendship(ChosenFriendship);
        fm?.StartFirstMonCutscene(monChosen);
    }

    private static bool HasMonster(Vorlinga? m) => m?.Base != null;
}

/// <summary>
/// The starter room's capture sequence: the force field flickers off, the ring takes the chosen
/// monster, Kyral comments on the choice, the crew's scene plays, the game saves at tutorial
/// step 3 and the player is taken home through the bunker's portal.
/// </summary>
public sealed class FirstMonster_CS : Component
{
    /// <summary>The tutorial step the sequence ends on.</summary>
    public const int StepAfterCapture = 3;

    public const int CaptureSound = 2;
    public const int RumbleSound = 12;
    public const int CrewMusic = 4;

    public GameObject?[] forceFields = [];
    public FirstMonster?[] monsters = [];
    public MatEffect glitchMat = MatEffect.Glitch;
    public QuestRef? captureQuest;
    public Portal? bunkerPortal;
    public CharacterAnimator? kyral;
    public Cutscene? badCrewCS;
    public GameObject? vorlinring;
    public int monUsed;
    public GameObject? currMon;

    /// <summary>True from the start of the sequence until the player is on the way home.</summary>
    public bool isRunning;

    private float normalCamSize;

    public void StartFirstMonCutscene(int mon)
    {
        monUsed = mon;
        currMon = monsters.ElementAtOrDefault(mon)?.monInMap?.gameObject;
        if (currMon != null)
        {
            Helpers.staticHelper?.ShaderToggle(currMon, glitchMat, true);
            GlitchFlicker.On(currMon);
        }
        isRunning = true;
        normalCamSize = Helpers.staticHelper?.cineCam?.orthographicSize ?? 0;
        StartCoroutine(FirstMonCo());
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.inCutscene = (object?)badCrewCS ?? this;
            gc.state = GameState.Cutscene;
            gc.gw?.SetCutsceneState(true);
        }
    }

    public IEnumerator ExitScene() { yield return null; }

    public IEnumerator ExitSceneCo() { yield return null; }

    public IEnumerator TestToggle() { yield return null; }

    public IEnumerator FirstMonCo()
    {
        var gc = GameController.Instance;
        var helpers = Helpers.staticHelper;
        var player = gc?.playerController;
        gc?.ToggleOffTopUI(false);
        if (captureQuest?.Get() is { } quest) quest.status = QuestStatus.Completed;
        var field = forceFields.ElementAtOrDefault(monUsed);
        field?.SetActive(false);
        yield return new WaitForSecondsRealtime(0.01f);
        for (var i = 0; i < 3; i++)
        {
            field?.SetActive(i % 2 == 0);
            yield return new WaitForSecondsRealtime(0.01f);
        }
        field?.SetActive(false);

        var chosen = currMon?.GetComponent<MapMonster>();
        if (chosen != null) chosen.StartCoroutine(chosen.HappyAnim(true));
        yield return new WaitForSecondsRealtime(0.5f);

        var target = currMon != null ? currMon.transform.position + new Vector3(0, 1, 0) : Vector3.Zero;
        target.Z = 0;
        if (vorlinring != null && player != null)
        {
            vorlinring.transform.position = player.transform.position;
            vorlinring.SetActive(true);
            yield return Jump(vorlinring.transform, target, 1f, 0.5f);
        }

        if (currMon != null && helpers != null)
        {
            helpers.SetOuterOutlineFade(currMon, 1);
            for (var i = 0; i < 3; i++)
            {
                AudioManager.am?.PlaySound(CaptureSound, false);
                yield return helpers.ShaderWaveEffect(currMon, MatEffect.Hologram, 0.05f);
                if (i < 2) yield return new WaitForSecondsRealtime(0.5f);
            }
        }
        if (currMon != null)
        {
            StartCoroutine(Shrink(currMon.transform, 0.5f));
            yield return RiseTo(currMon.transform, target.Y, 1f);
        }

        if (vorlinring != null && player != null)
        {
            yield return vorlinring.transform.MoveTo(player.transform.position, 0.5f);
            vorlinring.SetActive(false);
        }

        // Back to the view the room was entered with (the pixel-perfect camera's own size).
        var cam = helpers?.cineCam;
        if (cam != null) yield return Zoom(cam, normalCamSize > 0 ? normalCamSize : cam.orthographicSize, 0.5f);

        kyral?.SetFacingDirection(FacingDirection.Down, true);
        var starterName = player?.party.Vorlingas.ElementAtOrDefault(0)?.Base?.Name ?? "";
        if (player?.character is { } body && kyral != null && Pathfinding.p is { } finder)
        {
            var path = finder.GetMovePathVecs(player.transform.position, kyral.transform.position + new Vector3(0, 1, 0), 0, true, false, false, null);
            yield return body.StartMovePatternCo(path, true, true, 0, false);
        }

        player?.animator?.SetFacingDirection(FacingDirection.Down, true);
        kyral?.SetFacingDirection(FacingDirection.Up, true);
        if (DialogueManager.Instance is { } box)
        {
            var npc = kyral?.GetComponent<NPCController>();
            var title = npc?.GetNPCName() is { Length: > 0 } n ? n : "Kyral";
            yield return box.ShowDialogText(starterName + "? " + Helpers.GetLocale("goodChoice", LangType.Other), true, true, null, null, title, kyral?.gameObject, npc, toggleTop: false);
        }

        AudioManager.am?.PlaySound(RumbleSound, false);
        yield return new WaitForSecondsRealtime(1f);

        if (helpers != null && player != null)
            helpers.StartCoroutine(helpers.ShakeTilesAround(gc?.gw?.currMapArea?.GetAboveMap(), player.transform.position, 10));
        AudioManager.am?.SetAudio(CrewMusic, AudioChange.None);
        if (cam != null) cam.followTarget = null;
        if (helpers != null) helpers.StartCoroutine(helpers.ShakeCam(1f));
        yield return new WaitForSecondsRealtime(2f);

        if (cam != null && helpers != null) cam.followTarget = helpers.playerFollowTarget;
        player?.animator?.SetFacingDirection(FacingDirection.Down, true);
        kyral?.SetFacingDirection(FacingDirection.Up, true);
        yield return new WaitForSecondsRealtime(0.5f);
        kyral?.SetFacingDirection(FacingDirection.Right, true);
        yield return new WaitForSecondsRealtime(0.5f);
        player?.animator?.SetFacingDirection(FacingDirection.Up, true);
        yield return new WaitForSecondsRealtime(0.5f);
        kyral?.SetFacingDirection(FacingDirection.Down, true);
        yield return new WaitForSecondsRealtime(1f);
        player?.animator?.SetFacingDirection(FacingDirection.Left, true);
        kyral?.SetFacingDirection(FacingDirection.Left, true);
        yield return new WaitForSecondsRealtime(0.5f);

        if (badCrewCS != null) yield return badCrewCS.PlayCSActions(false);

        if (ItemDatabase.idb?.tech.ElementAtOrDefault(0) is { } tech) player?.inventory.UseItem(tech, 1);
        if (SaveLoad.sl is { } save)
        {
            // The step goes first, so the one save holds the starter, the played scene and step 3
            // together: a quit at any point comes back either before the choice or after all of it.
            save.SetTutorial(StepAfterCapture);
            save.canSave = true;
            save.SaveAll(false);
            save.canSave = false;
        }
        isRunning = false;
        if (bunkerPortal != null)
        {
            // As a used portal does: nobody walks off while the way home fades.
            if (gc != null) gc.state = GameState.Dialog;
            bunkerPortal.ResolveDestination();
            bunkerPortal.player = player;
            yield return bunkerPortal.SwitchMap();
        }
    }

    private static IEnumerator Jump(Transform t, Vector3 to, float height, float seconds)
    {
        var from = t.position;
        for (var time = 0f; time < seconds; time += Time.unscaledDeltaTime)
        {
            var k = time / seconds;
            var p = Vector3.Lerp(from, to, k);
            p.Y += height * 4 * k * (1 - k);
            t.position = p;
            yield return null;
        }
        t.position = to;
    }

    private static IEnumerator Shrink(Transform t, float seconds)
    {
        var from = t.localScale;
        for (var time = 0f; time < seconds; time += Time.deltaTime)
        {
            t.localScale = Vector3.Lerp(from, Vector3.Zero, time / seconds);
            yield return null;
        }
        t.localScale = Vector3.Zero;
    }

    private static IEnumerator RiseTo(Transform t, float y, float seconds)
    {
        var from = t.position;
        for (var time = 0f; time < seconds; time += Time.deltaTime)
        {
            t.position = new Vector3(from.X, from.Y + (y - from.Y) * (time / seconds), from.Z);
            yield return null;
        }
        t.position = new Vector3(from.X, y, from.Z);
    }

    private static IEnumerator Zoom(Camera2D cam, float size, float seconds)
    {
        var from = cam.orthographicSize;
        for (var time = 0f; time < seconds; time += Time.unscaledDeltaTime)
        {
            cam.orthographicSize = from + (size - from) * (time / seconds);
            yield return null;
        }
        cam.orthographicSize = size;
    }
}
