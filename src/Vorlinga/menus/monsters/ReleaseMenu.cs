using Engine;

namespace Game;

/// <summary>
/// The release confirmation: the player holds the button until the monster's picture has shrunk
/// away (101 frames at 0.01); letting go early puts everything back.
/// </summary>
public sealed class ReleaseMenu : Component
{
    public const float HoldStep = 0.01f;

    public PartyMemberUI? monInfo;
    public Text? releaseInfo;
    public bool releaseHeldDown;
    public float timeHeld;
    public Vorlinga? currMon;
    public int selected;
    public bool isInParty;
    [OptionalHook("the opener's follow-up, handed over with each opening")]
    public Action? actionOnExit;

    public InputActionReference east = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference south = new(GameInput.UiPath(UiInput.East));

    private MenuShape? shape;

    // The hold is the confirm key (Enter, Space, the pad's south button); leaving is the back key.
    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        moveHighlight = false,
        register = () =>
        {
            Shape.Performed(east, _ => SelectButton());
            Shape.Started(south, _ => ReleaseMonButtonDown());
            Shape.Cancelled(south, _ => ReleaseMonButtonUp());
        },
    };

    // Built shown and hidden at once: only a screen that was really opened takes and gives back input.
    public bool built;

    protected override void OnEnable()
    {
        if (built) Shape.SetUpActions();
    }

    protected override void OnDisable()
    {
        if (built) Shape.CancelActions();
    }

    public void OpenReleaseMenu(Vorlinga monster, int index, bool isParty, Action? exitAction)
    {
        currMon = monster;
        selected = index;
        isInParty = isParty;
        actionOnExit = exitAction;
        PartyScreen.instance?.CancelActions();
        gameObject.SetActive(true);
        releaseHeldDown = false;
        if (releaseInfo != null) releaseInfo.text = "Are you sure you want to release <color=#ff0000ff>" + monster.GetNickName(false) + "</color>?";
        monInfo?.SetData(monster, false);
        timeHeld = 0;
        SetPictureScale(1f);
    }

    public void ReleaseMonButtonDown() => releaseHeldDown = true;

    public void ReleaseMonButtonUp()
    {
        releaseHeldDown = false;
        timeHeld = 0;
        SetPictureScale(1f);
    }

    protected override void Update()
    {
        if (!releaseHeldDown) return;
        timeHeld += HoldStep;
        SetPictureScale(Math.Max(0f, 1f - timeHeld));
        if (timeHeld > 1f + 1e-4f)
        {
            releaseHeldDown = false;
            ReleaseMon();
        }
    }

    private void SetPictureScale(float s)
    {
        if (monInfo?.monImg is { } img) img.transform.localScale = new System.Numerics.Vector3(s, s, s);
    }

    /// <summary>The slot gets an empty monster; the favourite slot forgets the follower, which is sent away first.</summary>
    public void ReleaseMon()
    {
        var player = GameController.Instance?.playerController ?? PlayerController.local;
        var party = player?.party;
        if (isInParty && party != null && selected >= 0 && selected < party.Vorlingas.Count)
        {
            // A monster promised in an open trade stays until that trade ends.
            if (!NearbyTrade.MayLeave(party.Vorlingas[selected])) return;
            var follower = player!.followerMonster;
            bool walking = follower is { IsDestroyed: false } && ReferenceEquals(follower.currMon, party.Vorlingas[selected]);
            if (PartyScreen.FavMon == selected || walking)
            {
                // The walking follower is this monster: it goes before its slot empties.
                if (walking) PartyScreen.instance?.RemoveFollowMon(true);
                GameSettings.SetInt(PartyScreen.FavKey, -1);
            }
            party.Vorlingas[selected] = new Vorlinga();
            Log.Info("[Release] slot " + selected.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PartyScreen.instance?.OpenPartyScreen(false);
            ImprintManager.im?.SetAllGlobalValues();
            PartyScreen.instance?.monInfoMenu?.NextMonster(true);
        }
        else if (!isInParty && party != null && selected >= 0 && selected < party.StorageVorlingas.Count)
            party.StorageVorlingas[selected] = new Vorlinga();
        timeHeld = 0;
        SetPictureScale(1f);
        SelectButton();
    }

    public void SelectButton()
    {
        var exit = actionOnExit;
        actionOnExit = null;
        gameObject.SetActive(false);
        exit?.Invoke();
    }
}
