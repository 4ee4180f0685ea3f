using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Online;

namespace Game;

public enum FriendEntryKind { Friend, Incoming, Outgoing, Blocked, Result }

/// <summary>One row of a friends list: the other player and the row's buttons, left to right.</summary>
public sealed class FriendEntryView : Component
{
    public long playerId;
    public string playerName = "";
    public FriendEntryKind kind;
    public Text? nameText;
    public List<Button> buttons = new();

    /// <summary>The button the stick lands on when it comes to this row.</summary>
    public Button? FirstSelectable => buttons.FirstOrDefault(b => b.gameObject.activeSelf);
}

/// <summary>A friend row's give button: it hands the row's player to the map's storage PC.</summary>
public sealed class FriendButton : Component
{
    private FriendEntryView? View => GetComponentInParent<FriendEntryView>();

    private static string Id(FriendEntryView v) => v.playerId.ToString(CultureInfo.InvariantCulture);

    public void OnGiveMonsterClicked()
    {
        if (View is { } v) MapManager.mm?.monPC?.SendMonsterToFriend(Id(v), v.playerName);
    }

    public void OnGiveGiftClicked()
    {
        if (View is { } v) MapManager.mm?.monPC?.SendGirstToFriend(Id(v), v.playerName);
    }
}

/// <summary>Challenging a friend to an arena fight: only told to the log for now.</summary>
public sealed class FriendPVPChoiceMenu : Component
{
    public void ChallengeFriend(string playerId, string team)
    {
        if (string.IsNullOrEmpty(team)) Log.Warning("No team data found for friend.");
        else Log.Info("Challenging " + playerId + " with team: " + team);
    }
}

/// <summary>The friend-code reply as its JSON fields.</summary>
public sealed record FriendCodeResponse(string friendCode, string playerName);

/// <summary>
/// The friends screen of the storage PC: three tabs (friends, requests, blocked players) with their
/// lists in scroll views, and the add-friend panel that searches shown names and sends requests by
/// name or friend code. A friend's row gives one party monster or one bag item (see
/// <see cref="VorlingaPC"/>). Other players' names are plain text, never markup, cut in length.
/// </summary>
public sealed partial class FriendMenu : Component
{
    public const float RowHeight = 26f;
    public const float FadeStep = 0.04f;

    public Button? firstObject;
    public RectTransform? firstContentObject;
    public List<ScrollView> contentScrolls = new();
    public List<Button> tabButtons = new();
    public InputField? searchFriendField;
    public GameObject? addFriendObj;
    public RectTransform? currContentParent;
    public FriendEntryView? currContentObject;
    public Button? currNavButton;
    public ScrollView? currScroll;
    public Selectable? previousSelectedObj;
    public bool isInputing;

    public Button? addButton, closeButton, searchButton, requestButton, backButton;
    public Text? codeText, statusText;
    public RectTransform? resultsList;
    public CanvasGroup? group;
    public Text?[] emptyTexts = [];

    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public Action<CallbackContext>? eastAction, selectAction, lJoyAction;

    /// <summary>The lists as the server last told them.</summary>
    public FriendListsAnswer lists = new([], [], [], []);
    public string friendCode = "";

    /// <summary>Made by the composition with the art; rows are made by it too.</summary>
    public Func<RectTransform, FriendEntryKind, FriendEntryView>? makeRow;

    private MenuShape? shape;
    private double lastMove = double.NegativeInfinity;
    private bool typingSearch;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = RegisterControls,
        firstSelected = () => null,
    };

    public bool IsShowing => gameObject.activeSelf;

    private static string UI(string key) => Helpers.GetLocale(key, LangType.UI);
    private UiRoot Root => UiRoot.For(scene);

    // ---- showing and the set-up -------------------------------------------------------------

    /// <summary>Shows the screen on the friends tab and asks the server for the lists and the player's code.</summary>
    public void OpenFriendMenu()
    {
        transform.SetAsLastSibling();
        isInputing = false;
        typingSearch = false;
        if (group != null) { group.alpha = 1; group.interactable = group.blocksRaycasts = true; }
        addFriendObj?.SetActive(false);
        SetStatus("");
        gameObject.SetActive(true);
        ShowTab(0);
        RefreshLists();
        SaveLoad.GenerateFriendCodeIfMissing(code =>
        {
            friendCode = code ?? "";
            if (codeText != null) codeText.text = code == null ? "" : string.Format(CultureInfo.InvariantCulture, UI("friendsCode"), code);
        });
        StartCoroutine(SetUp());
    }

    /// <summary>Release, wait for the end of the frame, register, and one frame later the first tab takes the selection.</summary>
    public IEnumerator SetUp()
    {
        Shape.CancelActions();
        yield return Shape.WaitToSetup();
        yield return null;
        if (!IsShowing) yield break;
        currContentParent = firstContentObject;
        currNavButton = firstObject;
        currScroll = contentScrolls.FirstOrDefault();
        currContentObject = null;
        Select(firstObject);
    }

    /// <summary>The last step of the set-up alone.</summary>
    public void SetFirstSelectable() => StartCoroutine(SetUp());

    private void RegisterControls()
    {
        eastAction = Shape.Started(east, _ => EastAction());
        selectAction = Shape.Started(select, _ => { if (!isInputing) CloseFriendMenu(); });
        lJoyAction = Shape.Performed(lJoy, ctx => NavigateMenu(ctx.ReadValue<Vector2>(), ctx.time));
    }

    protected override void OnDisable() => Shape.CancelActions();

    /// <summary>Escape: the add-friend panel goes back to the tabs; otherwise the screen hides.</summary>
    public void CloseFriendMenu()
    {
        if (addFriendObj?.activeSelf == true)
        {
            addFriendObj.SetActive(false);
            Select(addButton);
            return;
        }
        gameObject.SetActive(false);
    }

    private void Select(Selectable? s)
    {
        if (s == null || !s.gameObject.activeInHierarchy) return;
        Root.SetSelected(s);
        HoverObject.Fader(s.gameObject);
    }

    // ---- confirm and the keyboard -----------------------------------------------------------

    public void EastAction()
    {
        if (isInputing || !IsShowing) return;
        var selected = Root.selected;
        if (selected is InputField field)
        {
            field.ActivateInputField();
            isInputing = typingSearch = true;
            UIManager.instance?.keyboardMenu?.OpenKeyboardMenu(field, KeyboardMenu.FieldType.Any, ExitKeyboard);
            return;
        }
        selected?.GetComponent<Button>()?.Press();
    }

    /// <summary>The keyboard's return: the set-up again, one more frame, the search field selected and input taken again.</summary>
    public void ExitKeyboard()
    {
        typingSearch = false;
        StartCoroutine(KeyboardReturn());
    }

    private IEnumerator KeyboardReturn()
    {
        searchFriendField?.DeactivateInputField();
        Shape.CancelActions();
        yield return Shape.WaitToSetup();
        yield return null;
        Select(searchFriendField);
        isInputing = false;
    }

    protected override void Update()
    {
        // Typed on a keyboard the field ends its own editing (Enter or Escape); the keyboard's return then runs.
        if (typingSearch && searchFriendField is { isFocused: false } && UIManager.instance?.keyboardMenu?.gameObject.activeSelf != true) ExitKeyboard();
    }

    // ---- the stick ----------------------------------------------------------------------------

    private bool IsTab(Selectable? s) => s is Button b && tabButtons.Contains(b);

    private int TabIndex(Button tab) => tabButtons.IndexOf(tab);

    private static List<FriendEntryView> Entries(RectTransform? list)
    {
        var rows = new List<FriendEntryView>();
        if (list == null) return rows;
        foreach (var child in list.gameObject.Children)
            if (child.activeSelf && !child.IsDestroyed && child.GetComponent<FriendEntryView>() is { } row) rows.Add(row);
        return rows;
    }

    private bool ListShown(int tab) => tab >= 0 && tab < contentScrolls.Count && contentScrolls[tab].gameObject.activeSelf;

    public void NavigateMenu(Vector2 stick, double now)
    {
        if (Root.IsTyping || isInputing) return;
        if (now - lastMove < 0.1) return;
        if (stick.Length() < 0.5f) return;
        var selected = Root.selected;
        if (selected == null) return;
        var up = stick.Y > 0.5f;
        var down = stick.Y < -0.5f;

        if (addFriendObj?.activeSelf == true)
        {
            var next = up ? selected.selectOnUp : down ? selected.selectOnDown : null;
            if (next != null && next.gameObject.activeInHierarchy) Moved(next, now);
            return;
        }

        if (selected is not Button button) return;
        var dir = up ? MoveDirection.Up : down ? MoveDirection.Down : stick.X > 0.5f ? MoveDirection.Right : stick.X < -0.5f ? MoveDirection.Left : (MoveDirection?)null;
        if (dir == null) return;
        var neighbour = button.Neighbour(dir.Value);
        if (dir == MoveDirection.Up && neighbour == null && currContentObject != null && !IsTab(button))
        {
            var rows = Entries(currContentParent);
            var at = rows.IndexOf(currContentObject);
            if (at > 0) ToEntry(rows, at - 1, now);
            else
            {
                currContentObject = null;
                Moved(currNavButton, now);
            }
            return;
        }
        if (dir == MoveDirection.Down && neighbour == null)
        {
            if (IsTab(button))
            {
                var tab = TabIndex(button);
                var rows = ListShown(tab) ? Entries(contentScrolls[tab].content) : [];
                if (rows.Count > 0)
                {
                    currContentParent = contentScrolls[tab].content;
                    ToEntry(rows, 0, now);
                }
                return;
            }
            if (currContentObject != null)
            {
                var rows = Entries(currContentParent);
                var at = rows.IndexOf(currContentObject);
                if (at >= 0 && at + 1 < rows.Count) ToEntry(rows, at + 1, now);
            }
            return;
        }
        if (neighbour == null || !neighbour.gameObject.activeInHierarchy) return;
        if (neighbour is Button nb && IsTab(nb))
        {
            var tab = TabIndex(nb);
            currContentParent = contentScrolls[tab].content;
            currScroll = contentScrolls[tab];
            currContentObject = null;
            if (!ListShown(tab))
            {
                nb.Press();
                currNavButton = nb;
            }
        }
        Moved(neighbour, now);
    }

    private void Moved(Selectable? to, double now)
    {
        if (to == null) return;
        lastMove = now;
        Select(to);
    }

    private void ToEntry(List<FriendEntryView> rows, int index, double now)
    {
        currContentObject = rows[index];
        ScrollTo(currScroll, index, rows.Count);
        Moved(rows[index].FirstSelectable, now);
    }

    /// <summary>Entry k of n: the view's vertical position 1 - k / (n - 1), held to 0..1.</summary>
    public static float ScrollPosition(int index, int count) => count > 1 ? Math.Clamp(1f - index / (float)(count - 1), 0f, 1f) : 1f;

    private static void ScrollTo(ScrollView? view, int index, int count)
    {
        if (view != null && count > 1) view.verticalNormalizedPosition = ScrollPosition(index, count);
    }

    // ---- tabs and lists -------------------------------------------------------------------------

    /// <summary>A tab's click: its list shows, the others hide, and it becomes the tab in use.</summary>
    public void ShowTab(int tab)
    {
        for (var i = 0; i < contentScrolls.Count; i++) contentScrolls[i].gameObject.SetActive(i == tab);
        if (tab < 0 || tab >= tabButtons.Count) return;
        currNavButton = tabButtons[tab];
        currScroll = contentScrolls[tab];
        currContentParent = contentScrolls[tab].content;
        currContentObject = null;
        // The tab in use is the light one with dark letters; the others are dimmed with light letters.
        for (var i = 0; i < tabButtons.Count; i++)
        {
            if (tabButtons[i].GetComponent<Image>() is { } face) face.color = i == tab ? Color.white : new Color(0.55f, 0.58f, 0.7f);
            if (tabButtons[i].GetComponentInChildren<Text>() is { } label) label.color = i == tab ? TitleScreens.Ink : Color.white;
        }
    }

    public void OpenAddFriend()
    {
        if (isInputing) return;
        addFriendObj?.SetActive(true);
        if (searchFriendField != null) searchFriendField.text = "";
        FillRows(resultsList, FriendEntryKind.Result, []);
        ChainResults();
        Select(searchFriendField);
    }

    private void SetStatus(string text)
    {
        if (statusText != null) statusText.text = text;
    }

    private static bool Ready(out IFriendsClient client, out string token)
    {
        client = FriendServices.Client!;
        token = OnlineServices.tokens.Token ?? "";
        return FriendServices.Client != null && token.Length > 0 && SaveLoad.IsInternet();
    }

    /// <summary>Asks the server for the three lists; they are shown when it answers.</summary>
    public void RefreshLists()
    {
        if (!Ready(out var c, out var t)) { SetStatus(Helpers.GetLocale("offlineNoInt", LangType.Other)); return; }
        OnlineServices.Run(c.FriendListsAsync(t), r =>
        {
            if (!r.Ok) { Log.Warning("[Friends] the lists could not be read: " + r.error); return; }
            ShowLists(r.value!);
        });
    }

    /// <summary>The lists into their scroll views; the selection, when it was in a list, goes back to its tab.</summary>
    public void ShowLists(FriendListsAnswer answer)
    {
        lists = answer;
        var inList = Root.selected is { } s && !IsTab(s) && s.GetComponentInParent<FriendEntryView>() is { } row && row.kind != FriendEntryKind.Result;
        if (contentScrolls.Count < 3) return;
        FillRows(contentScrolls[0].content, FriendEntryKind.Friend, answer.friends);
        FillRows(contentScrolls[1].content, FriendEntryKind.Incoming, answer.incoming, FriendEntryKind.Outgoing, answer.outgoing);
        FillRows(contentScrolls[2].content, FriendEntryKind.Blocked, answer.blocked);
        for (var i = 0; i < emptyTexts.Length && i < 3; i++)
            emptyTexts[i]?.gameObject.SetActive(Entries(contentScrolls[i].content).Count == 0);
        currContentObject = null;
        if (inList && !isInputing) Select(currNavButton);
    }

    private void FillRows(RectTransform? list, FriendEntryKind kind, FriendEntry[] entries, FriendEntryKind? kind2 = null, FriendEntry[]? entries2 = null)
    {
        if (list == null || makeRow == null) return;
        foreach (var child in list.gameObject.Children.ToList()) Destroy(child);
        var all = entries.Select(e => (e, kind)).Concat((entries2 ?? []).Select(e => (e, kind2 ?? kind))).ToList();
        list.sizeDelta = new Vector2(list.sizeDelta.X, Math.Max(1, all.Count) * RowHeight);
        for (var i = 0; i < all.Count; i++)
        {
            var row = makeRow(list, all[i].Item2);
            row.playerId = all[i].e.playerId;
            row.playerName = FriendRules.PlainName(all[i].e.name);
            if (row.nameText != null) row.nameText.text = row.playerName;
            row.GetComponent<RectTransform>()!.Place(0, i * RowHeight, list.sizeDelta.X > 0 ? list.sizeDelta.X : 400, RowHeight - 2);
            for (var b = 0; b < row.buttons.Count; b++)
            {
                row.buttons[b].selectOnLeft = b > 0 ? row.buttons[b - 1] : null;
                row.buttons[b].selectOnRight = b + 1 < row.buttons.Count ? row.buttons[b + 1] : null;
            }
        }
        list.GetComponentInParent<ScrollView>()?.Refresh();
    }

    // ---- the rows' buttons ----------------------------------------------------------------------

    /// <summary>Accept, decline, cancel, remove, block or unblock the row's player; the lists are read again after.</summary>
    public void RowAction(FriendEntryView row, string action)
    {
        if (isInputing || !Ready(out var c, out var t)) return;
        OnlineServices.Run(c.FriendActionAsync(t, action, row.playerId), r =>
        {
            if (!r.Ok) Log.Warning($"[Friends] {action} was refused: {r.error}");
            RefreshLists();
        });
    }

    /// <summary>The search: shown names holding the text, at most 20, each with its add button.</summary>
    public void SearchPlayers()
    {
        var text = (searchFriendField?.text ?? "").Trim();
        if (isInputing || text.Length == 0 || !Ready(out var c, out var t)) return;
        SetStatus(UI("friendsLoading"));
        OnlineServices.Run(c.SearchPlayersAsync(t, text), r =>
        {
            var found = r.Ok ? r.value!.results : [];
            if (!r.Ok) Log.Warning("[Friends] the search failed: " + r.error);
            FillRows(resultsList, FriendEntryKind.Result, found);
            ChainResults();
            SetStatus(found.Length == 0 ? UI("friendsNone") : "");
        });
    }

    /// <summary>A friend code is eight letters and digits of the code's alphabet; anything else is a shown name.</summary>
    public static bool LooksLikeCode(string text) =>
        text.Length == 8 && text.All(ch => char.IsAsciiLetterOrDigit(ch)) && !text.Contains('#');

    /// <summary>A request to the name or code typed in the field.</summary>
    public void RequestTyped()
    {
        var text = (searchFriendField?.text ?? "").Trim();
        if (text.Length > 0) SendRequest(LooksLikeCode(text) ? null : text, LooksLikeCode(text) ? text : null);
    }

    public void SendRequest(string? name, string? code)
    {
        if (isInputing || !Ready(out var c, out var t)) return;
        OnlineServices.Run(c.AddFriendAsync(t, name, code), r =>
        {
            if (!r.Ok)
            {
                Log.Info("[Friends] the request was refused: " + r.error);
                SetStatus(UI(r.status == 403 ? "friendsRefused" : "friendsNoPlayer"));
                return;
            }
            var who = FriendRules.PlainName(r.value!.player.name);
            SetStatus(string.Format(CultureInfo.InvariantCulture, UI(r.value.outcome == "friends" ? "friendsNowFriends" : "friendsSent"), who));
            RefreshLists();
        });
    }

    /// <summary>The add-friend panel's up and down chain: field, search, request, the results, back.</summary>
    private void ChainResults()
    {
        var chain = new List<Selectable?> { searchFriendField, searchButton, requestButton };
        chain.AddRange(Entries(resultsList).Select(r => (Selectable?)r.FirstSelectable));
        chain.Add(backButton);
        var live = chain.Where(s => s != null).Cast<Selectable>().ToList();
        for (var i = 0; i < live.Count; i++)
        {
            live[i].selectOnUp = i > 0 ? live[i - 1] : null;
            live[i].selectOnDown = i + 1 < live.Count ? live[i + 1] : null;
        }
    }

    // ---- the fade of a gift ---------------------------------------------------------------------

    public IEnumerator FadeMenuToClear()
    {
        previousSelectedObj = Root.selected;
        isInputing = true;
        if (group == null) yield break;
        group.interactable = group.blocksRaycasts = false;
        while (group.alpha > 0)
        {
            group.alpha = Math.Max(0, group.alpha - FadeStep);
            yield return null;
        }
    }

    public IEnumerator FadeMenuBackIn()
    {
        if (group != null)
        {
            while (group.alpha < 1)
            {
                group.alpha = Math.Min(1, group.alpha + FadeStep);
                yield return null;
            }
            group.interactable = group.blocksRaycasts = true;
        }
        isInputing = false;
        yield return ReturnAfterGift();
    }

    private IEnumerator ReturnAfterGift()
    {
        isInputing = true;
        Shape.CancelActions();
        yield return Shape.WaitToSetup();
        yield return null;
        Select(previousSelectedObj);
        isInputing = false;
    }
}

/// <summary>Where the friends calls go: the services' client, or a stand-in a test gives.</summary>
public static class FriendServices
{
    [OptionalHook("tests play the friends screen against an in-memory stand-in; the game uses the services' client")]
    public static IFriendsClient? stand;

    public static IFriendsClient? Client => stand ?? OnlineServices.client as IFriendsClient;
}
