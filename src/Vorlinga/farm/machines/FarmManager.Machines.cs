/*
 * Gives one placed object its nightly machine work, chosen by the component it carries.
 */
using Engine;

namespace Game;

// The farm machines' step of the night.
public sealed partial class FarmManager
{
    public static void NightForMachine(GameObject placed)
    {
        if (placed.IsDestroyed) return;
        // Only the first match runs; a trough ends up empty, so it can be refilled.
        if (placed.GetComponent<FB_Apiary>() is { } apiary) apiary.SetNewDayApiary();
        else if (placed.GetComponent<Mill>() is { } mill) mill.ProcessAllItems();
        else if (placed.GetComponent<Trough>() is { } trough) trough.ResetTroughDaily();
    }
}
