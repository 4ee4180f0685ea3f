using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The online services: the server ("--services URL", else the "ServicesUrl" setting, else the
    /// local server), the answers pumped once a frame, the account panels and the settings' account
    /// buttons. With no server answering every online button says so and the game plays on.
    /// </summary>
    private static void WireOnline(Scene scene, GameParts parts, BuiltPieces built)
    {
        string? option = null;
        scene.Services?.Options.TryGetValue(OnlineServices.UrlOption, out option);
        OnlineServices.Configure(option, scene.Services?.DataDir);
        StartWindow.globalNotice = () => StartWindow.serverNotice;
        StartWindow.serverNotice = "";
        parts.controller.gameObject.AddComponent<OnlinePump>();
        // The boards: scores posted under their gates, displays drawn from the boards sheet and the game's look catalogue, the top-five pop-up.
        SaveLoad.canPostScores = ScorePosting.MayPost;
        LeaderBoardObjects.find = name => built.art.Find(LeaderBoardObjects.BoardSheet, name);
        LeaderBoardObj.looks = new CatalogueLooks(() => PlayerEditor.Catalogue, built.art);
        LeaderBoardMenu.Build(UiRoot.For(scene).Canvas, built.art);
        GameWiring.Require("LeaderBoardObj.looks", () => LeaderBoardObj.looks != null);
        WireArena(scene, parts, built);

        // The settings' panels sit in the settings' own band, so they show over the page that opened them.
        var canvas = parts.ui.pcTopMenu?.GetComponent<RectTransform>() ?? UiRoot.For(scene).Canvas;
        var title = parts.title;
        // The title's panel sits in the title's own band.
        title.signUpMenu = SignUpMenu.Build(title.GetComponent<RectTransform>()!, title, built.art);
        var signUp = SignUpMenu.Build(canvas, title, built.art);
        var delete = AccountDeleteMenu.Build(canvas, built.art);
        delete.isHeld = () => scene.Input.Current.IsDown(Key.Enter);
        delete.backToTitle = () =>
        {
            if (SaveLoad.sl?.gameStarted == true) parts.ui.settingsMenu?.BackToMain(false);
            else title.SetUpActions();
        };
        GameWiring.Require("StartWindow.signUpMenu", () => title.signUpMenu != null);
        WireFriends(scene, parts, built);

        if (parts.ui.settingsMenu?.onlineBlock?.GetComponent<RectTransform>() is { } block)
        {
            string T(string key) => Helpers.GetLocale(key, LangType.UI);
            Button[] row =
            [
                Ui.Button(block, "Register", T("setRegister"), () => OpenAccountPanel(signUp, SignUpMode.Register), built.art.Ui("button_normal"), 10),
                Ui.Button(block, "Link", T("setLink"), () => OpenAccountPanel(signUp, SignUpMode.Relink), built.art.Ui("button_normal"), 10),
                Ui.Button(block, "Delete", T("setDeleteAccount"), () => { delete.transform.SetAsLastSibling(); delete.Open(); }, built.art.Ui("button_normal"), 10),
            ];
            for (var i = 0; i < row.Length; i++)
            {
                row[i].rectTransform.Place(10 + i * 120, 0, 110, 24);
                row[i].selectOnLeft = i > 0 ? row[i - 1] : null;
                row[i].selectOnRight = i + 1 < row.Length ? row[i + 1] : null;
            }
            parts.ui.settingsMenu.accountFirst = row[0];
        }
    }

    private static void OpenAccountPanel(SignUpMenu panel, SignUpMode mode)
    {
        if (!SaveLoad.IsInternet())
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("offlineNoInt", LangType.Other));
            return;
        }
        panel.transform.SetAsLastSibling();
        panel.Open(mode);
    }
}
