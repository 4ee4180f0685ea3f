using Engine;

namespace Game;

/// <summary>The player's probe area in free movement: anything entering or leaving it refreshes the target in front.</summary>
public sealed class FreeTrigger : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Refresh();

    protected override void OnTriggerExit2D(Collider2D other) => Refresh();

    private static void Refresh() => GameController.Instance?.playerController?.CheckIfCanInteractObject(null, false);
}
