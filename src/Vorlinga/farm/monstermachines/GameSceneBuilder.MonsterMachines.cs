using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The farm monsters' machines: their pictures, the pop-up's hearts (the monster menus' own)
    /// and task pictures, the incubators' new tick at each part of the day, and the farm tutorial
    /// panel (opened by the developer menu only).
    /// </summary>
    private static void WireMonsterMachines(Scene scene, GameParts parts, BuiltPieces built)
    {
        MonsterMachineParts.art = name => built.art.Find(MonsterMachineParts.Sheet, name);
        FarmMonPopUp.heartArt = i => built.art.Find(MonsterMenuArtSheet, "heart" + i);
        if (Helpers.staticHelper is { } h)
            h.farmTaskImgs = Enum.GetValues<FarmTasks>().Select(t => built.art.Find(MonsterMachineParts.Sheet, "task_" + (int)t)).OfType<Sprite>().ToArray();
        var farm = parts.gameWindow.farmManager;
        parts.controller.clockHooks.partOfDayStarted += _ => farm?.UpdateAllIncubators();
        FarmShowOff.instance = BuildFarmShowOff(scene, built);
    }

    /// <summary>The farm tutorial panel: one page button per page under the pages, hidden until opened.</summary>
    private static FarmShowOff BuildFarmShowOff(Scene scene, BuiltPieces built)
    {
        var canvas = UiRoot.For(scene).Layer(UiLayer.Popups);
        var p = Ui.Panel(canvas, "FarmShowOff", null, new Color(0.1f, 0.1f, 0.15f, 0.92f));
        p.rectTransform.anchorMin = p.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        p.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        p.rectTransform.sizeDelta = new Vector2(220, 200);
        // Hidden before it is a menu, so making it never takes the controls.
        p.gameObject.SetActive(false);
        var show = p.gameObject.AddComponent<FarmShowOff>();
        for (var i = 0; i < FarmShowOff.PageCount; i++)
        {
            var page = Ui.Image(p.rectTransform, "Page" + i, built.art.Find(MonsterMachineParts.Sheet, "farmtut_" + i));
            page.rectTransform.anchorMin = page.rectTransform.anchorMax = new Vector2(0.5f, 1);
            page.rectTransform.pivot = new Vector2(0.5f, 1);
            page.rectTransform.sizeDelta = new Vector2(192, 160);
            page.rectTransform.anchoredPosition = new Vector2(0, -8);
            show.pages.Add(page.gameObject);
            var index = i;
            var b = Ui.Button(p.rectTransform, "PageButton" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => show.ShowPage(index), null, 8f);
            var rt = b.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.sizeDelta = new Vector2(24, 16);
            rt.anchoredPosition = new Vector2((i - (FarmShowOff.PageCount - 1) / 2f) * 30, 8);
            show.buttons.Add(b);
        }
        return show;
    }
}
