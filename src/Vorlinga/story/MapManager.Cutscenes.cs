using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>Cutscenes that belong to no map (entry 0: the shipping chest's first use).</summary>
    public List<Cutscene> miscCutscenes = new();
    public GameObject? miscCutsceneParent;
}
