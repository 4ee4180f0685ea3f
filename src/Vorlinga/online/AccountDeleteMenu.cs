using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The hold-to-delete panel: holding confirm for ten seconds deletes the account on the server,
/// then this device's save and settings, and returns to the title. Letting go earlier cancels.
/// </summary>
public sealed class AccountDeleteMenu : Component
{
    public const float HoldSeconds = 10f;
    public Text? countText;
    public Image? backing;
    public float held;
    public bool deleting;
    /// <summary>Reads whether confirm is held (the keyboard's Enter).</summary>
    public Func<bool>? isHeld;
    /// <summary>Runs once the stores are empty: back to the title.</summary>
    public Action? backToTitle;

    public bool IsOpen => gameObject.activeSelf;

    private static string UI(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>Opens the panel; offline it says so and stays shut.</summary>
    public void Open()
    {
        if (!SaveLoad.IsInternet() || !SaveLoad.IsSignedIn())
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("noIntConn", LangType.Other));
            return;
        }
        held = 0;
        deleting = false;
        gameObject.SetActive(true);
        UiRoot.For(scene).SetSelected(null);
        Show();
    }

    public void Close()
    {
        if (deleting) return;
        held = 0;
        gameObject.SetActive(false);
    }

    /// <summary>"deleting Ann : 7.5s" and the panel darkening towards black as the hold goes on.</summary>
    public static string CountText(string name, float heldSeconds) =>
        UI("deleting") + " " + name + " : " + Math.Max(0f, HoldSeconds - heldSeconds).ToString("0.0", CultureInfo.InvariantCulture) + "s";

    public static Color Shade(float heldSeconds)
    {
        var t = Math.Clamp(heldSeconds / HoldSeconds, 0f, 1f);
        return new Color(1f - t, 1f - t, 1f - t, 1f);
    }

    private void Show()
    {
        var name = Engine.Online.AccountRules.ShownName(OnlineServices.displayName ?? OnlineServices.signedInName ?? "");
        if (countText != null) countText.text = held > 0 ? CountText(name, held) : UI("holdToDelete");
        if (backing != null) backing.color = Shade(held);
    }

    protected override void Update()
    {
        if (deleting) return;
        if (scene.Input.Current.IsDown(Key.Escape)) { Close(); return; }
        var down = isHeld?.Invoke() == true;
        if (!down)
        {
            if (held > 0) { held = 0; Show(); }
            return;
        }
        held += Time.unscaledDeltaTime;
        Show();
        if (held >= HoldSeconds) Delete();
    }

    private void Delete()
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { Close(); return; }
        deleting = true;
        OnlineServices.Run(c.DeleteAccountAsync(t), r =>
        {
            deleting = false;
            if (!r.Ok)
            {
                Log.Warning("[Online] the account was not deleted: code " + r.code.ToString(CultureInfo.InvariantCulture));
                SaveLoad.LocalMessage(Helpers.GetLocale(r.status == 0 ? "noIntConn" : "deleteFailed", LangType.Other));
                Close();
                return;
            }
            OnlineServices.tokens.Clear();
            OnlineServices.signedInName = OnlineServices.displayName = null;
            // The account is gone: this device's save and settings go with it.
            SaveLoad.sl?.store.DeleteAll();
            SaveLoad.sl?.store.Save();
            GameSettings.store.DeleteAll();
            GameSettings.store.Save();
            gameObject.SetActive(false);
            SaveLoad.LocalMessage(Helpers.GetLocale("accountDeleted", LangType.Other));
            backToTitle?.Invoke();
        });
    }

    public static AccountDeleteMenu Build(RectTransform parent, GameArt art)
    {
        var panel = Ui.Panel(parent, "AccountDeleteMenu", art.Ui("panel"));
        panel.rectTransform.Place(210, 130, 300, 120);
        var menu = panel.gameObject.AddComponent<AccountDeleteMenu>();
        menu.backing = panel;
        menu.countText = Ui.Label(panel.rectTransform, "Count", "", 11, TextAlign.MiddleCenter, TitleScreens.Ink);
        menu.countText.rectTransform.Place(10, 20, 280, 50);
        menu.countText.wrap = true;
        var hint = Ui.Label(panel.rectTransform, "Hint", UI("holdToDeleteHint"), 9, TextAlign.MiddleCenter, TitleScreens.Ink);
        hint.rectTransform.Place(10, 84, 280, 24);
        panel.gameObject.SetActive(false);
        return menu;
    }
}
