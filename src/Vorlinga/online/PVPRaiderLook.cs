using Engine;

namespace Game;

/// <summary>The arena map's opponent: found by its name in the map, and dressed in the opponent's own look as a paper-doll figure.</summary>
public static class PVPRaiderLook
{
    public const string RaiderName = "pvpRaider";
    public const string FigureName = "RaiderFigure";

    /// <summary>The opponent trainer of the arena map, once the map is built; none before.</summary>
    public static TrainerController? Find()
    {
        var area = GameController.Instance?.gw?.GetMapArea(PVPMenu.ArenaSector, PVPMenu.ArenaMap);
        if (area == null) return null;
        foreach (var root in new[] { area.NPCParent, area.loadableParent, area.mapParent, area.gameObject })
            if (root?.GetComponentsInChildren<TrainerController>(true).FirstOrDefault(t => t.gameObject.name == RaiderName) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Shows the look on the trainer as a paper doll (the map's own sprite is hidden under it). A look
    /// that does not read whole leaves the map's sprite and says so.
    /// </summary>
    public static PlayerLook? Apply(TrainerController trainer, string cust)
    {
        var cat = PlayerEditor.Catalogue;
        var own = (GameController.Instance?.playerController ?? PlayerController.local)?.GetComponent<PlayerLook>();
        var renderer = trainer.GetComponent<SpriteRenderer>();
        var figureObj = trainer.gameObject.Children.FirstOrDefault(c => c.name == FigureName);
        var fault = "no look catalogue";
        LookCodes codes = default;
        if (cat == null || own == null || !LookCodes.TryParse(cust, cat, 0, out codes, out fault))
        {
            Log.Warning("[PVP] the opponent's look is not drawn: " + fault);
            figureObj?.SetActive(false);
            if (renderer != null) renderer.enabled = true;
            return null;
        }
        if (figureObj == null)
        {
            figureObj = trainer.scene.CreateObject(FigureName, trainer.gameObject);
            PlayerLook.AddTo(figureObj, own.art);
            // The figure draws only; the trainer's own collider stays the one that blocks.
            foreach (var c in figureObj.GetComponents<Collider2D>()) c.enabled = false;
        }
        figureObj.SetActive(true);
        var look = figureObj.GetComponent<PlayerLook>()!;
        look.ApplyLook(codes, cat, 0);
        if (renderer != null) renderer.enabled = false;
        return look;
    }
}

public partial class MapManager
{
    private TrainerController? raider;

    /// <summary>The arena map's opponent trainer; looked up in the map once it is built.</summary>
    public TrainerController? pvpRaider => raider is { IsDestroyed: false } ? raider : raider = PVPRaiderLook.Find();
}
