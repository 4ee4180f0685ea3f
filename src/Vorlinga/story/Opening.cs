using Engine;

namespace Game;

/// <summary>
/// The opening, from waking up to the farm, as its scenes raise the tutorial step: 0 a new game;
/// 1 after the introduction in the bedroom; 2 after the bunker scene on Mossbrook's square, which
/// opens the stairs down to the starter room; 3 after the starter's capture; 4 after the scene at
/// home; 5 after the farm's first scene (full HUD, clock, main menu, tracker, the first tasks);
/// once main quest 2 runs, the farm's way out teaches the monster controls, Meadow Road sets 6
/// and the welcome in the mayor's house 7.
/// </summary>
public static class Opening
{
    /// <summary>The introduction, the story's first cutscene, awaited on a fresh game.</summary>
    public static readonly (int sector, int map, int index) Intro = (1, 6, 0);

    /// <summary>The square's scene that opens the bunker (its stairs open while the step is 2).</summary>
    public static readonly (int sector, int map, int index) Bunker = (1, 1, 8);

    /// <summary>The crew's scene inside the starter capture.</summary>
    public static readonly (int sector, int map, int index) Crew = (StarterRoom.Sector, StarterRoom.Map, StarterRoom.CrewCutscene);

    /// <summary>The scene at home after the capture, played on entering the house at step 3.</summary>
    public static readonly (int sector, int map, int index) Homecoming = (1, 6, 1);

    /// <summary>The farm's first scene: the step becomes 5 and the first tasks start.</summary>
    public static readonly (int sector, int map, int index) Farm = (0, 0, 1);

    /// <summary>The farm's show-off on the way to the farmhouse: it opens the farm tutorial window.</summary>
    public static readonly (int sector, int map, int index) FarmShowOff = (0, 0, 2);

    /// <summary>The farm's way out once main quest 2 runs: it opens the monster-controls overlay.</summary>
    public static readonly (int sector, int map, int index) MonsterControls = (0, 0, 4);

    /// <summary>The first steps onto Meadow Road after the monster controls: the step becomes 6.</summary>
    public static readonly (int sector, int map, int index) MeadowRoad = (1, 0, 0);

    /// <summary>The welcome in the mayor's house after Meadow Road: the step becomes 7, the opening is over.</summary>
    public static readonly (int sector, int map, int index) MayorHouse = (1, 7, 1);

    public static readonly (int sector, int map, int index)[] Scenes = [Intro, Bunker, Crew, Homecoming, Farm, FarmShowOff, MonsterControls, MeadowRoad, MayorHouse];

    /// <summary>The tutorial step after the whole opening, as the developer skip leaves it.</summary>
    public const int SkippedStep = 7;

    /// <summary>The step each scene of the opening leaves, in order (the introduction's is set by the bed scene).</summary>
    public static readonly int[] StepAfter = [1, 2, 3, 4, 5, 5, 5, 6, 7];

    /// <summary>
    /// At a load: a step lower than the opening's played scenes show (a damaged or lost value)
    /// comes back up to what the last played scene left, so no gate of the opening stays shut.
    /// </summary>
    public static void RepairStep(GameWindow gw, SaveLoad save)
    {
        var floor = 0;
        for (var i = 0; i < Scenes.Length; i++)
            if (Get(gw, Scenes[i]) is { isFinished: true }) floor = StepAfter[i];
        if (save.tutorial >= floor) return;
        Log.Warning($"[Load] the tutorial step {save.tutorial} is below the opening's played scenes; it becomes {floor}");
        save.SetTutorial(floor);
    }

    public static Cutscene? Get(GameWindow? gw, (int sector, int map, int index) at) => gw?.GetCutsceneFromMaps(at.sector, at.map, at.index);

    /// <summary>
    /// The developer skip: every scene of the opening counts as played (so none of them starts
    /// later and lowers the step again) and the step is past the tutorial.
    /// </summary>
    public static void Skip(GameWindow gw, SaveLoad save)
    {
        foreach (var at in Scenes)
            if (Get(gw, at) is { } cs)
            {
                cs.isFinished = true;
                if (!cs.changeEnable) cs.gameObject.SetActive(!cs.disableOnFinish);
            }
        save.SetTutorial(SkippedStep);
    }
}
