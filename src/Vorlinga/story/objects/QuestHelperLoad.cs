using System.Numerics;
using Engine;

namespace Game;

public enum HelperType
{
    SetActive = 0,
    Anim = 1,
    Position = 2,
    Lighting = 3,
    MapLighting = 4,
    MapAlwaysFight = 5,
    Audio = 6,
}

/// <summary>
/// One record of a map's quest switches: what it changes (an object, the map's light, its
/// always-fight flag, a sound) by a quest's status, a cutscene's or build site's finished state,
/// or a town's finished builds, applied each time the map's objects are refreshed.
/// </summary>
public sealed class QuestHelperLoad
{
    public string helperName = "";
    public HelperType helperType;
    public QuestRef? questToAlter;
    public BuildArea? buildArea;
    public CutsceneRef? csNeedFinishedToCheck;
    public QuestRef? questNeedFinishedToChecek;
    public CutsceneRef? cutsceneToAlter;
    public bool enableOnFinish;
    public GameObject? objToChange;
    public bool enableBeforeQuestStart, enableOnQuestActive, enableOnQuestEnd;
    public int townBuildConstruct = -1;
    public int buildLevelRequirement = 1;
    public bool toggleOnWhenBuilt, toggleOnWhenNotBuilt;
    public MapArea? mapArea;
    public Vector2 beforeAfterLighting;
    public AudioSource? sourceToChange;

    /// <summary>The town-build rule: the object's state by the town's finished builds.</summary>
    public bool ShouldToggleObject()
    {
        var towns = TownMenu.instance?.townList;
        if (towns == null || townBuildConstruct < 0 || townBuildConstruct >= towns.Count) return toggleOnWhenNotBuilt;
        return towns[townBuildConstruct].buildFinished < buildLevelRequirement ? toggleOnWhenNotBuilt : toggleOnWhenBuilt;
    }

    /// <summary>Whether the record is skipped: its cutscene has not played or its quest is not completed.</summary>
    public bool Skipped() =>
        (csNeedFinishedToCheck != null && csNeedFinishedToCheck.Get() is not { isFinished: true })
        || (questNeedFinishedToChecek != null && questNeedFinishedToChecek.Get() is not { status: QuestStatus.Completed });

    /// <summary>The enable flag the record's quest, cutscene or build site picks (null when it has none).</summary>
    public bool? PickedFlag()
    {
        if (questToAlter?.Get() is { } q)
            return q.status switch
            {
                QuestStatus.None => enableBeforeQuestStart,
                QuestStatus.During => enableOnQuestActive,
                _ => enableOnQuestEnd,
            };
        if (cutsceneToAlter?.Get() is { } cs) return cs.isFinished ? enableOnQuestEnd : enableBeforeQuestStart;
        if (buildArea != null) return buildArea.IsFinished() ? enableOnQuestEnd : enableBeforeQuestStart;
        return null;
    }

    private bool CutsceneFinished => cutsceneToAlter?.Get() is { isFinished: true };

    /// <summary>Applies the record once; true when it changed something it is about.</summary>
    public bool Apply()
    {
        if (Skipped()) return false;
        var picked = PickedFlag();
        switch (helperType)
        {
            case HelperType.SetActive:
            case HelperType.Lighting:
                if (objToChange == null) return false;
                if (picked is { } on) objToChange.SetActive(on);
                else if (townBuildConstruct >= 0) objToChange.SetActive(ShouldToggleObject());
                else
                {
                    Log.Warning($"[Quests] the quest switch \"{helperName}\" names no quest, cutscene, build site or town; it is left out");
                    return false;
                }
                return true;
            case HelperType.MapLighting:
                if (mapArea == null || !enableOnFinish || !CutsceneFinished) return false;
                mapArea.lightAmounts = beforeAfterLighting;
                return true;
            case HelperType.MapAlwaysFight:
                if (mapArea == null) return false;
                if (questToAlter != null && picked is { } fight) mapArea.alwaysFight = fight;
                else if (questToAlter == null && CutsceneFinished)
                {
                    mapArea.alwaysFight = false;
                    mapArea.isSafeMap = true;
                }
                return true;
            case HelperType.Audio:
                if (sourceToChange == null) return false;
                if (questToAlter != null && picked is { } play) sourceToChange.enabled = play;
                else if (questToAlter == null) sourceToChange.enabled = enableOnFinish ? CutsceneFinished : !CutsceneFinished;
                return true;
            default:
                return false;
        }
    }
}

public partial class MapArea
{
    /// <summary>The map's quest switches, applied when its objects are refreshed.</summary>
    public readonly List<QuestHelperLoad> questHelpers = new();

    /// <summary>Applies every quest switch of the map and the quest-hidden objects on it.</summary>
    public void SetQuestLoads()
    {
        foreach (var h in questHelpers)
        {
            try { h.Apply(); }
            catch (Exception e) { Log.Error($"[Quests] the quest switch \"{h.helperName}\" of map ({GetSectorID()}, {mapID}) failed: {e.Message}"); }
        }
        if (loadableParent != null)
            foreach (var child in loadableParent.Children)
                child.GetComponent<ObjectLoader>()?.CheckObject();
    }
}

public partial class GameWindow
{
    /// <summary>Re-applies the quest switches of every map read so far.</summary>
    public void SetAllQuestLoads()
    {
        foreach (var map in GetAllMaps())
            if (map.isLoaded) map.SetQuestLoads();
    }
}
