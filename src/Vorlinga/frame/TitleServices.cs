using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What the title asks of a PC game store: start its client and name its user.</summary>
public interface IStoreClient
{
    /// <summary>Starts the client; false when there is no store to start (the game runs without it).</summary>
    bool Start();

    string UserName { get; }
}

/// <summary>The build sold outside any store: there is no store client, so nothing starts and nothing is named.</summary>
public sealed class OfflineStoreClient : IStoreClient
{
    public bool Start() => false;
    public string UserName => "";
}

/// <summary>
/// The title's services: the operator notice, the store client, the erasing of all data behind
/// its confirmation and the forced reset's closing notice.
/// </summary>
public partial class StartWindow
{
    /// <summary>Seconds the loading screen may cover a forced reset, and the real seconds before its notice.</summary>
    public const float ForceResetTimeOut = 7f;
    public const float ForceResetNoticeDelay = 2f;

    /// <summary>The operator notice ("" for none). Until the online services exist the game's content holds it.</summary>
    public static Func<string>? globalNotice;

    /// <summary>The PC game store's client; the build outside a store has none.</summary>
    public static IStoreClient? storeClient;

    /// <summary>The notice at the end of the forced reset.</summary>
    public GameObject? forceCloseWindow;

    /// <summary>The question before all data is erased.</summary>
    public GameObject? resetConfirmObj;

    /// <summary>Whether the store client started (its user is signed in to the store).</summary>
    public bool storeStarted { get; private set; }

    /// <summary>Shows the operator notice, growing in over half a second; an empty one hides the panel.</summary>
    public void LoadGlobalNotice()
    {
        var text = "";
        try { text = globalNotice?.Invoke() ?? ""; }
        catch (Exception e) { Log.Warning("[Title] the notice could not be read: " + e.Message); }
        if (noticeObj == null) return;
        if (string.IsNullOrWhiteSpace(text))
        {
            noticeObj.SetActive(false);
            return;
        }
        if (globalText != null) globalText.text = text;
        noticeObj.transform.localScale = Vector3.Zero;
        noticeObj.SetActive(true);
        noticeObj.transform.ScaleTo(Vector3.One, 0.5f).SetUnscaled();
    }

    /// <summary>Starts the PC store's client; any failure leaves the game running without the store.</summary>
    public void StartStoreClient()
    {
        // The store's user name is the player's account: it is never written to the log.
        try { storeStarted = storeClient?.Start() == true; }
        catch (Exception e)
        {
            storeStarted = false;
            Log.Info("[Store] no store client: " + e.Message);
        }
    }

    /// <summary>The erase button asks first.</summary>
    public void OpenResetConfirm()
    {
        if (hasStarted || resetConfirmObj == null) return;
        resetConfirmObj.SetActive(true);
        if (resetConfirmObj.GetComponentsInChildren<Button>(false).LastOrDefault() is { } no) eventSystem.SetSelected(no);
    }

    /// <summary>The answer to the question: yes erases every save and setting, no leaves them.</summary>
    public void ConfirmReset(bool erase)
    {
        resetConfirmObj?.SetActive(false);
        if (!erase)
        {
            SetUpActions();
            return;
        }
        ResetDataButton();
        if (isActiveAndEnabled) StartCoroutine(ForceResetOnFirstLoad());
    }

    /// <summary>Covers the title while the erased game starts over, then says it is done.</summary>
    public IEnumerator ForceResetOnFirstLoad()
    {
        UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, true, ForceResetTimeOut, "");
        yield return new WaitForSecondsRealtime(ForceResetNoticeDelay);
        // The notice sits on the title, so the cover goes as it appears.
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
        forceCloseWindow?.SetActive(true);
    }

    /// <summary>The forced reset's notice closes, and with it the loading screen.</summary>
    public void CloseForceResetNotice()
    {
        forceCloseWindow?.SetActive(false);
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
        SetUpActions();
    }

    /// <summary>The notice text in the game's content ("" while the key holds none).</summary>
    public static string NoticeFromContent()
    {
        var text = Helpers.GetLocale(NoticeKey, LangType.Other);
        return text == NoticeKey ? "" : text;
    }

    public const string NoticeKey = "globalNotice";

    /// <summary>The erase question and the forced reset's notice, built hidden over the title.</summary>
    public static void BuildResetPanels(RectTransform root, StartWindow title, GameArt art, Func<RectTransform, string, string, Action, Button> menuButton)
    {
        static string T(string key) => Helpers.GetLocale(key, LangType.UI);
        var ask = Ui.Panel(root, "ResetConfirm", art.Ui("panel_dialog"));
        ask.rectTransform.Place(200, 150, 320, 96);
        var question = Ui.Label(ask.rectTransform, "Text", T("resetDataConfirm"), 10, TextAlign.UpperCenter, TitleScreens.Ink);
        question.rectTransform.Stretch(12, 12, 12, 40);
        question.wrap = true;
        var yes = menuButton(ask.rectTransform, "Yes", T("yes"), () => title.ConfirmReset(true));
        yes.rectTransform.Place(60, 64, 90, 22);
        var no = menuButton(ask.rectTransform, "No", T("no"), () => title.ConfirmReset(false));
        no.rectTransform.Place(170, 64, 90, 22);
        // The title steps its selection up and down only, so the two answers are neighbours both ways.
        yes.selectOnRight = yes.selectOnDown = no;
        no.selectOnLeft = no.selectOnUp = yes;
        ask.gameObject.SetActive(false);
        title.resetConfirmObj = ask.gameObject;

        var done = Ui.Panel(root, "ForceReset", art.Ui("panel_dialog"));
        done.rectTransform.Place(200, 150, 320, 90);
        var text = Ui.Label(done.rectTransform, "Text", T("resetDataDone"), 10, TextAlign.UpperCenter, TitleScreens.Ink);
        text.rectTransform.Stretch(12, 12, 12, 34);
        text.wrap = true;
        var ok = menuButton(done.rectTransform, "Ok", T("titleOk"), title.CloseForceResetNotice);
        ok.rectTransform.Place(120, 60, 80, 20);
        done.gameObject.SetActive(false);
        title.forceCloseWindow = done.gameObject;
    }
}
