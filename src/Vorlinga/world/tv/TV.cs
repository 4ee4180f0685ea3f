using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A TV set: used from the tile in front, the camera closes in and the set asks which station to
/// watch (weather today and tomorrow, the news, today's special programme, or off). The
/// programme loops on the screen while its lines show in the dialogue box. Its value is "1" or
/// "0" for on and off, ".", then the last choice (1.1: on, watching the news). A co-op partner's
/// choice arrives as the numbers 10 (weather), 12 (news), 13 (special) and 14 (off), apart from
/// the furniture's own 0 to 2.
/// </summary>
public sealed class TV : Component, IFarmMachine
{
    public const int WeatherNumber = MachineKit.OwnNumbers, NewsNumber = MachineKit.OwnNumbers + 2,
        SpecialNumber = MachineKit.OwnNumbers + 3, OffNumber = MachineKit.OwnNumbers + 4;

    /// <summary>Every set in the scene, for the new day's weather pass.</summary>
    public static readonly List<TV> all = new();

    /// <summary>The pictures of the "tv" sheet by frame name; set where the game is composed.</summary>
    public static Func<string, Sprite?> art = _ => null;

    public SpriteRenderer? screen;
    public PlayAnim_SpriteRend? screenAnim;
    public GameObject? windScreen, thunderScreen, leafScreen, sunnyScreen;
    public SpriteRenderer? fishImage;
    public GameObject? tvLight;
    public GameObject? newsAlert;

    public bool isOn;
    /// <summary>The last choice: 0 weather, 1 news, 2 special, 3 off.</summary>
    public int currChannel;

    /// <summary>The frames the screen loops now (for the checks and the screenshots).</summary>
    public IReadOnlyList<string> shownFrames => frameNames;
    private readonly List<string> frameNames = new();

    /// <summary>The last lines the set put in the dialogue box.</summary>
    public readonly List<string> lastLines = new();

    /// <summary>How many times the breaking-news badge has shown.</summary>
    public int badgesShown { get; private set; }

    protected override void Awake()
    {
        all.Add(this);
        TurnOffTVExtras();
    }

    protected override void OnDestroy() => all.Remove(this);

    private static ChannelManager? Channels => ChannelManager.instance;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    // ---- the placed value ----------------------------------------------------------------------

    public string GetLoadString() => (isOn ? "1" : "0") + "." + currChannel.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "on.station"; a station that does not read is left as it is, named in the log.</summary>
    public void LoadInTVData(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            var f = text.Split('.');
            isOn = f[0] == "1";
            SetPower(isOn);
            if (f.Length > 1)
            {
                if (int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var station) && station is >= 0 and <= 3)
                {
                    currChannel = station;
                    if (station == 0) ShowWeather(Stored(WeatherManager.TodayKey));
                    else if (station != 3) ShowChannel(Channels?.GetChannelFromStation(station));
                }
                else Log.Warning("[Load] a TV's station is not 0 to 3; it keeps its station");
            }
        }
        if (!isOn)
        {
            TurnOffTVExtras();
            tvLight?.SetActive(false);
        }
    }

    string IFarmMachine.GetMachineText() => GetLoadString();
    void IFarmMachine.SetMachineText(string text) => LoadInTVData(text);
    IEnumerable<ItemSlot> IFarmMachine.ContentsOnBreak() => [];

    // ---- the screen ----------------------------------------------------------------------------

    private void SetPower(bool on)
    {
        if (screen != null) screen.color = on ? Color.white : Color.black;
        tvLight?.SetActive(on);
    }

    public void SetScreenForChannel(Channel? channel)
    {
        frameNames.Clear();
        if (channel != null) frameNames.AddRange(channel.frames);
        var sprites = frameNames.Select(n => art(n)).OfType<Sprite>().ToList();
        if (screenAnim != null && sprites.Count > 0)
        {
            screenAnim.repeat = -1;
            screenAnim.Initialize(sprites, true);
        }
        else if (screen != null && sprites.Count > 0) screen.sprite = sprites[0];
        screen?.gameObject.SetActive(true);
    }

    public void SetScreenForWeather(WeatherChanInfo info)
    {
        windScreen?.SetActive(info.windAmt);
        thunderScreen?.SetActive(info.thunder);
        leafScreen?.SetActive(info.leaves);
        sunnyScreen?.SetActive(info.sunny);
    }

    public void TurnOffTVExtras()
    {
        windScreen?.SetActive(false);
        thunderScreen?.SetActive(false);
        leafScreen?.SetActive(false);
        sunnyScreen?.SetActive(false);
        fishImage?.gameObject.SetActive(false);
    }

    private Channel? ShowWeather(string weather)
    {
        if (Channels is not { } cm) return null;
        var (channel, extras) = cm.GetWeatherScreen(weather);
        SetScreenForChannel(channel);
        SetScreenForWeather(extras);
        return channel;
    }

    private void ShowChannel(Channel? channel)
    {
        TurnOffTVExtras();
        SetScreenForChannel(channel);
    }

    /// <summary>The new day on the weather station: the day's weather and its extra screens.</summary>
    public void AutoSetWeatherOnNewDay() => ShowWeather("");

    /// <summary>The breaking-news badge grows in, stays half a second and shrinks away.</summary>
    public IEnumerator ShowBreakingNews()
    {
        if (newsAlert == null) yield break;
        badgesShown++;
        var t = newsAlert.transform;
        var rest = t.localScale;
        t.localScale = new Vector3(0, 0, rest.Z);
        newsAlert.SetActive(true);
        yield return t.ScaleTo(rest, 0.5f);
        yield return new WaitForSecondsRealtime(0.5f);
        yield return t.ScaleTo(new Vector3(0, 0, rest.Z), 0.5f);
        t.localScale = rest;
        newsAlert.SetActive(false);
    }

    // ---- using the set -------------------------------------------------------------------------

    /// <summary>A stored weather string, or "" when there is none or it is not text.</summary>
    private static string Stored(string key)
    {
        try { return SaveLoad.sl?.ReadStoredText(key) ?? ""; }
        catch (SaveDataException) { return ""; }
    }

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private static void Send(PlayerController? player, int number) =>
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, number, ""));

    public IEnumerator Interact(PlayerController? player)
    {
        // The furniture's removal tool works on the furniture.
        if (GetComponent<Buildable>() is { } b && player != null && player.IsHoldingRightTool(b.toolNeeded))
        {
            yield return b.InteractAsObject(player);
            yield break;
        }
        var gc = GameController.Instance;
        gc?.ToggleOffTopUI(false);
        var cam = Helpers.staticHelper?.cineCam;
        var size = cam?.orthographicSize ?? 0f;
        if (cam != null) cam.orthographicSize = size * 0.4f;
        if (Helpers.staticHelper is { } h) h.StartCoroutine(h.MoveCamera(transform.position + new Vector3(0.5f, 0, 0), 1f, false));

        var choices = new List<string> { Other("weather"), Other("news"), Other("special") };
        if (isOn) choices.Add(Other("turnOff"));
        var choice = 0;
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(Other("doViewTV"), true, true, choices, i => choice = i, "", gameObject);
        choice = Math.Clamp(choice, 0, choices.Count - 1);

        gc?.ToggleOffTopUI(false);
        isOn = choice != 3;
        currChannel = choice;
        SetPower(isOn);
        lastLines.Clear();
        var cm = Channels;
        switch (choice)
        {
            case 0:
                Send(player, WeatherNumber);
                var today = ShowWeather("");
                yield return Say(Other("todayForecast") + ": ", false);
                yield return SayLines(today);
                var tomorrow = ShowWeather(Stored(WeatherManager.ForecastKey));
                yield return Say(Other("tmrForecast") + ": ", false);
                yield return SayLines(tomorrow);
                break;
            case 1:
                Send(player, NewsNumber);
                var news = cm?.GetChannelFromStation(1);
                if (news is { type: ChannelType.News, hasWatched: false })
                {
                    StartCoroutine(ShowBreakingNews());
                    news.hasWatched = true;
                    if (news.channelSound != null) AudioManager.am?.PlaySound(news.channelSound, false);
                    else if (news.sound >= 0) AudioManager.am?.PlaySound(news.sound, false);
                }
                ShowChannel(news);
                yield return SayLines(news);
                break;
            case 2:
                Send(player, SpecialNumber);
                var special = cm?.GetChannelFromStation(2);
                if (special?.itemToUnlock is { } teach && !teach.craftInfo.isUnlocked)
                {
                    teach.craftInfo.isUnlocked = true;
                    Helpers.staticHelper?.OpenAchievePopUp(new Achievments(teach.ItemName(null) + " " + Other("unlocked") + "!", false));
                }
                ShowChannel(special);
                if (special == null || cm == null) break;
                switch (special.type)
                {
                    case ChannelType.Recipes:
                        foreach (var line in cm.CreateRecipeText(special)) yield return Say(line, false);
                        break;
                    case ChannelType.Static:
                        yield return SayAll(cm.content.staticDialog);
                        break;
                    case ChannelType.Fishing:
                        var (fish, lines) = cm.GetFishingText();
                        if (fish != null && fishImage != null)
                        {
                            fishImage.sprite = gc?.gw?.itemIcon?.Invoke(fish.fishToGet.GetItemImage(null));
                            fishImage.gameObject.SetActive(true);
                        }
                        foreach (var line in lines) yield return Say(line, false);
                        break;
                    default:
                        yield return SayLines(special);
                        break;
                }
                break;
            default:
                Send(player, OffNumber);
                TurnOffTVExtras();
                tvLight?.SetActive(false);
                break;
        }

        if (cam != null)
        {
            CameraEffects.On(cam).Resume(Helpers.staticHelper?.playerFollowTarget);
            cam.orthographicSize = size;
        }
    }

    private IEnumerator SayLines(Channel? channel)
    {
        if (channel == null) yield break;
        foreach (var key in channel.dialog) yield return Say(key, true);
    }

    private IEnumerator SayAll(List<string> keys)
    {
        var lines = keys.Select(k => Helpers.GetLocale(k, LangType.Channels)).ToList();
        lastLines.AddRange(lines);
        if (DialogueManager.Instance is { } box && lines.Count > 0) yield return box.ShowDialog(new Dialog(lines), null, null, "", gameObject);
    }

    private IEnumerator Say(string text, bool isKey)
    {
        var line = isKey ? Helpers.GetLocale(text, LangType.Channels) : text;
        lastLines.Add(line);
        if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(line, true, true, null, null, "", gameObject);
    }

    /// <summary>A partner's choice shown here: the screen and the light follow; no lines, badge or fish picture, and the set's own choice stays.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        var n = action.number;
        if (n < MachineKit.OwnNumbers)
        {
            if (GetComponent<Buildable>() is { } b) yield return b.RemoteInteractAsObject(player, action);
            yield break;
        }
        tvLight?.SetActive(n != OffNumber);
        if (screen != null) screen.color = n == OffNumber ? Color.black : Color.white;
        switch (n)
        {
            case WeatherNumber: ShowWeather(""); break;
            case NewsNumber: ShowChannel(Channels?.GetChannelFromStation(1)); break;
            case SpecialNumber: ShowChannel(Channels?.GetChannelFromStation(2)); break;
            default: TurnOffTVExtras(); break;
        }
        yield return null;
        Log.Info("Interacted with tv");
    }
}
