using Engine;
using Engine.Online;

namespace Game;

/// <summary>The title's online steps: the remembered session, the operator's notice and the flag check.</summary>
public partial class StartWindow
{
    /// <summary>The notice the services gave ("" until they answer, and offline).</summary>
    public static string serverNotice = "";

    /// <summary>The sign-up and sign-in panel; built with the title.</summary>
    public SignUpMenu? signUpMenu;

    /// <summary>At start-up with the services answering: resume the remembered session, else just read the notice.</summary>
    public void InitOnline()
    {
        if (OnlineServices.tokens.Token != null) SignInCachedUserAsync();
        else SaveLoad.GetGlobalNotice(ShowServerNotice);
    }

    private void ShowServerNotice(string text)
    {
        serverNotice = text;
        LoadGlobalNotice();
    }

    /// <summary>
    /// Resumes the session kept on this device: checks the flag, then reads the notice unless the
    /// account is flagged, which signs it out. A stale session is forgotten; other failures are logged.
    /// </summary>
    public void SignInCachedUserAsync()
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        OnlineServices.Run(c.ResumeAsync(t), r =>
        {
            if (!r.Ok)
            {
                Log.Info("[Online] the remembered session was not resumed: code " + r.code);
                if (r.status == 401) OnlineServices.tokens.Clear();
                SaveLoad.GetGlobalNotice(ShowServerNotice);
                return;
            }
            OnlineServices.signedInName = r.value!.name;
            OnlineServices.displayName = r.value.displayName;
            SaveLoad.CheckOnlineVersionCanLogin();
            var save = Save;
            if (save == null) return;
            save.CheckCheaters(() =>
            {
                if (save.didCheat) { RefuseFlagged(); return; }
                RetryRegistration();
                SaveLoad.GetGlobalNotice(ShowServerNotice);
            });
        });
    }

    /// <summary>A flagged account is told so in the operator's words, signed out, and the title given back.</summary>
    public void RefuseFlagged()
    {
        OnlineServices.SignOut();
        hasStarted = false;
        UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
        SaveLoad.LocalMessage(OnlineServices.FlaggedSignIn);
        SetUpActions();
    }

    /// <summary>A display name whose registration failed is tried again once signed in.</summary>
    public static void RetryRegistration()
    {
        if (OnlineServices.pendingDisplayName is not { } name || OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        OnlineServices.Run(c.RegisterUserAsync(t, name), r =>
        {
            if (r.Ok && r.value!.success) OnlineServices.pendingDisplayName = null;
            else Log.Info("[Online] the display name is still not registered: " + (r.value?.error ?? r.error));
        });
    }

    /// <summary>The title's Sign in: the panel when the services answer; offline it says so and the title stays usable.</summary>
    public void OpenSignUpMenu()
    {
        if (hasStarted) return;
        if (!SaveLoad.IsInternet() || signUpMenu == null)
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("offlineNoInt", LangType.Other));
            return;
        }
        signUpMenu.transform.SetAsLastSibling();
        signUpMenu.Open(SignUpMode.SignIn);
    }
}
