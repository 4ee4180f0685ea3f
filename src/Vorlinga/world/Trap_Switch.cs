using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A floor switch pressed by anything standing on it. A plain switch holds its door's switch
/// flag while pressed; a timed one opens the door for a while and then lets go by itself.
/// </summary>
public sealed class Trap_Switch : Component
{
    /// <summary>Entry 0 released, entry 1 pressed.</summary>
    public List<Sprite?> onOffSprites = new();
    public GameObject? objToChange;
    public SpriteRenderer? ren;
    public AudioSource? audio;

    /// <summary>Above 0: pressing opens the door for this many seconds; 0 or less: a plain pressure switch.</summary>
    public float timeSwitch;
    public bool isSwitched;
    public int objectsInTrigger;
    public bool isTutSwitch;
    public DoorObject? doorObj;
    public bool timerOn;

    /// <summary>The switch's click in the effects list.</summary>
    public const int ClickSound = 11;

    protected override void Awake()
    {
        ren = GetComponent<SpriteRenderer>();
        audio = GetComponent<AudioSource>();
        doorObj = objToChange?.GetComponent<DoorObject>();
    }

    // A switch put away with its map gets no exit from whoever stood on it, and a timed switch's
    // countdown stops with it: it lets go of everything here, so it cannot come back pressed with
    // its door open and nobody on it. Anyone still standing there presses it again on return.
    protected override void OnDisable() => Release();

    /// <summary>Back to released: no one counted on it, its picture up, its door's flag clear and a door it timed open shut.</summary>
    public void Release()
    {
        var timed = timerOn;
        timerOn = false;
        objectsInTrigger = 0;
        if (!isSwitched && !timed) return;
        isSwitched = false;
        if (ren != null && onOffSprites.ElementAtOrDefault(0) is { } s) ren.sprite = s;
        if (doorObj == null) return;
        doorObj.isSwitched = false;
        if (timed && !doorObj.IsDestroyed) doorObj.SetAtRest(false);
    }

    /// <summary>Links the switch to its door (the map names the door by its object).</summary>
    public void SetDoor(DoorObject? door)
    {
        doorObj = door;
        objToChange = door?.gameObject;
    }

    // Only walkers press a switch: the player's body, townsfolk and monsters. Probes, view cones,
    // the map's loader strip and open doors beside it never count.
    private static bool Ignored(GameObject obj)
    {
        if (SaveLoad.sl is not { gameStarted: true }) return true;
        return obj.GetComponentInParent<Character>() == null && obj.GetComponentInParent<MapMonster>() == null;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Enter(other.gameObject);

    protected override void OnTriggerExit2D(Collider2D other) => Leave(other.gameObject);

    public void Enter(GameObject who)
    {
        if (Ignored(who)) return;
        objectsInTrigger++;
        if (objectsInTrigger == 1)
        {
            isSwitched = true;
            Show(1);
            // Pressing holds the door's own flag, so anything on the switch opens the door, not only the player.
            if (doorObj != null) doorObj.isSwitched = true;
            if (doorObj != null && timeSwitch > 0) StartCoroutine(TimerSwitch());
        }
        if (isTutSwitch && (SaveLoad.sl?.tutorial ?? 99) <= 5 && GameController.Instance?.state == GameState.ControlMonster && who.GetComponent<PlayerController>() == null)
            TutorialMenu.instance?.OpenTutFader(12, 2);
    }

    public void Leave(GameObject who)
    {
        if (Ignored(who)) return;
        var before = objectsInTrigger;
        objectsInTrigger = Math.Max(0, objectsInTrigger - 1);
        if (before >= 2) return;
        if (isSwitched && timeSwitch <= 0)
        {
            isSwitched = false;
            Show(0);
            if (doorObj != null) doorObj.isSwitched = false;
        }
    }

    private void Show(int frame)
    {
        if (ren != null && onOffSprites.ElementAtOrDefault(frame) is { } s) ren.sprite = s;
        if (audio != null && AudioManager.am?.sounds.ElementAtOrDefault(ClickSound) is { } clip)
        {
            audio.clip = clip;
            audio.Play();
        }
    }

    public IEnumerator TimerSwitch()
    {
        if (timerOn) yield break;
        timerOn = true;
        if (doorObj != null) yield return doorObj.OpenDoor();
        yield return new WaitForSeconds(timeSwitch);
        isSwitched = false;
        Show(0);
        if (doorObj != null)
        {
            doorObj.isSwitched = false;
            doorObj.StartCoroutine(doorObj.CloseDoor());
        }
        timerOn = false;
    }

    /// <summary>True when the player, or the player's follower, stands within half a tile of the switch.</summary>
    public bool FallBackCheckCanOpen()
    {
        var me = transform.position2;
        var player = GameController.Instance?.playerController;
        if (player == null) return false;
        if (Vector2.Distance(player.transform.position2, me) < 0.5f) return true;
        return player.followerMonster is { IsDestroyed: false } f && Vector2.Distance(f.transform.position2, me) < 0.5f;
    }
}
