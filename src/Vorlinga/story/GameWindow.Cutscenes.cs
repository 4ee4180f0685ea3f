using System.Collections;
using Engine;

namespace Game;

// The game window's side of the cutscenes: refreshing them when maps change, days and years turn.
public partial class GameWindow
{
    /// <summary>Refreshes the maps kept on with the current one, then the farm's birthday scene when it is due.</summary>
    public void CheckSetCurrentCutscenes()
    {
        if (currMapArea == null) return;
        currMapArea.RefreshMapDataObjects();
        foreach (var (s, m) in currMapArea.GetMapIDList()) GetMapArea(s, m)?.RefreshMapDataObjects();
        if (currSectorID == 0 && currMapID == 0 && SaveLoad.IsBirthday() && SaveLoad.sl?.GetQuest(2) is { status: QuestStatus.Completed }
            && GetCutsceneFromMaps(0, 0, 3) is { isFinished: false, isActivated: false } birthday)
        {
            birthday.gameObject.SetActive(true);
            birthday.StartCoroutine(birthday.PlayCSActions(false));
        }
    }

    /// <summary>Entering a map: at tutorial step 3 the map numbered 6 saves and plays its story scene.</summary>
    public void CheckCutScenes()
    {
        if (SaveLoad.sl is not { tutorial: 3 } save || currMapID != 6) return;
        if (currMapArea?.GetCutscene(1) is not { } story) return;
        // Home from the starter room: its lock on saving ends here, so this save holds the arrival.
        save.canSave = true;
        save.SaveAll();
        story.StartCoroutine(story.PlayCSActions(false));
    }

    /// <summary>Each new day: the dated scenes show on their day only.</summary>
    public void SetFestivalCutscecnes()
    {
        foreach (var cs in AllCutscenes()) cs.CheckCutSceneNewDay();
    }

    /// <summary>Each new year: the dated scenes may play again.</summary>
    public void SetNewYear()
    {
        foreach (var cs in AllCutscenes()) cs.ResetFestivalsNewYear();
    }

    public IEnumerable<Cutscene> AllCutscenes()
    {
        foreach (var map in GetAllMaps())
        {
            if (map.cutSceneParent == null) continue;
            foreach (var child in map.cutSceneParent.Children)
                if (child.GetComponent<Cutscene>() is { } cs) yield return cs;
        }
    }
}

public partial class MapArea
{
    /// <summary>Cutscene <paramref name="index"/> under this map's cutscene parent, or none.</summary>
    public Cutscene? GetCutscene(int index)
    {
        var holder = cutSceneParent;
        if (holder == null || index < 0 || index >= holder.Children.Count) return null;
        return holder.Children[index].GetComponent<Cutscene>();
    }

    /// <summary>Each cutscene of the map whose visibility follows a quest looks at it again.</summary>
    public void CheckCutscenes()
    {
        if (cutSceneParent == null) return;
        foreach (var child in cutSceneParent.Children) child.GetComponent<Cutscene>()?.CheckQuest();
    }

    /// <summary>The map's data objects and cutscenes brought up to date with the story.</summary>
    public void RefreshMapDataObjects() => CheckCutscenes();
}

public partial class Helpers
{
    /// <summary>Plays a cutscene from its start whatever its conditions; completes when it ends.</summary>
    public static IEnumerator StartCutscene(Cutscene cs)
    {
        yield return cs.PlayCSActions(true);
    }
}

public partial class GameWindow
{
    /// <summary>"CutScenes": one "1"/"0" per cutscene in child order, maps by "*", sectors by "!".</summary>
    public string WriteCutscenes()
    {
        var sb = new System.Text.StringBuilder();
        var tree = Tree();
        for (var s = 0; s < tree.Count; s++)
        {
            if (s > 0) sb.Append('!');
            for (var m = 0; m < tree[s].Count; m++)
            {
                if (m > 0) sb.Append('*');
                var holder = tree[s][m]?.cutSceneParent;
                if (holder == null) continue;
                var children = holder.Children;
                for (var k = 0; k < children.Count; k++)
                {
                    if (k > 0) sb.Append(',');
                    var cs = children[k].GetComponent<Cutscene>();
                    if (cs == null) Log.Warning("[Save] a cutscene holder child without a cutscene on " + tree[s][m]!.name);
                    sb.Append(cs?.isFinished == true ? '1' : '0');
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads "CutScenes" back as far as it matches the world: missing values read as unfinished, extra ones are ignored.</summary>
    public void ReadCutscenes(string data)
    {
        var sectors = data.Split('!');
        var tree = Tree();
        for (var s = 0; s < tree.Count && s < sectors.Length; s++)
        {
            var maps = sectors[s].Split('*');
            for (var m = 0; m < tree[s].Count && m < maps.Length; m++)
                if (tree[s][m]?.cutSceneParent is { } holder) ApplyCutscenes(holder, maps[m]);
        }
    }

    /// <summary>Each cutscene's scene helper prepares its scene (after the reset, before the saved flags).</summary>
    public void SetUpSceneHelpers()
    {
        foreach (var cs in AllCutscenes()) cs.GetComponent<CutSceneHelper>()?.SetUpScene();
    }
}
