using Engine;

namespace Game;

// Every cutscene, build area, teleport and the evolution scene runs between these two calls.
public partial class GameController
{
    /// <summary>Stands for a running scene that has no cutscene object of its own (a build area, a teleport).</summary>
    public static readonly object UnnamedCutscene = new();

    /// <summary>
    /// A cutscene begins: saved first, saving locked, the HUD and the controls away, the bars
    /// shown. The previous spot is always recorded; <paramref name="doesSave"/> adds nothing.
    /// </summary>
    public void StartCutsceneState(Cutscene? cutscene, bool doesSave = true)
    {
        inCutscene = (object?)cutscene ?? UnnamedCutscene;
        SaveLoad.sl?.SaveAll();
        SavePreviousSpot();
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = false;
        ToggleAllTopUI(false);
        state = GameState.Cutscene;
        SetMoveButtons(false);
        gw?.SetCutsceneState(true);
    }

    /// <summary>The cutscene is over; the caller hands control back.</summary>
    public void EndCutscene()
    {
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
        gw?.SetCutsceneState(false);
        var ended = inCutscene as Cutscene;
        inCutscene = null;
        if (ended is { doesSaveAfter: true })
        {
            SaveLoad.sl?.SaveAll();
            gw?.SaveSectorMap();
        }
    }
}
