using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The player's look on the first map: a look string read and applied to the figure's ten
/// layers (the outfit, hair and tint rules and the rebuilt animations), an idle frame with the
/// look editor open on its fullest grid (the accessories), and the world map opened with a tile
/// for every map. The set-up checks that the look applies whole, the grid holds every accessory
/// and the map has a tile per map.
/// </summary>
[MemoryDiagnoser]
public class LookBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private PlayerEditor editor = null!;
    private MapMenu map = null!;
    private readonly string[] looks = ["3,2,1,2,1,5,4,0,6,2,5,1,42,31,0", "12,0,0,1,0,0,9,0,11,1,0,0,0,0,0"];
    private int n;

    [GlobalSetup]
    public void SetUp()
    {
        host = BenchGame.InFreeRoam(out parts);
        Log.Sink = _ => { };
        PlayerEditor.LoadPlayerIn(looks[0], parts.player);
        if (PlayerEditor.GetPlayerDecoString(parts.player) != looks[0]) throw new InvalidOperationException("the look did not apply whole");
        editor = parts.ui.editorMenu ?? throw new InvalidOperationException("no look editor");
        map = (MapMenu)parts.ui.pcTopMenu!.tabMenus[(int)TabOpened.Map]!;
    }

    [GlobalCleanup]
    public void TearDown() => host.Dispose();

    [Benchmark]
    public string ApplyLook()
    {
        PlayerEditor.LoadPlayerIn(looks[n++ & 1], parts.player);
        return parts.player.skinCode.ToString();
    }

    /// <summary>A whole game frame with the editor open on the accessory tab, nothing pressed.</summary>
    [Benchmark]
    public void EditorFrame()
    {
        if (!editor.IsShown)
        {
            editor.OpenEditor(parts.player);
            editor.TabClicked(6);
            if (editor.cells.Count < ItemDatabase.idb!.accessories.Count) throw new InvalidOperationException("the grid lacks accessories");
        }
        host.Step();
    }

    [Benchmark]
    public int OpenWorldMap()
    {
        map.OpenMapMenu(null);
        if (map.mapTiles.Count < 40) throw new InvalidOperationException("the map has too few tiles");
        map.ClosePage();
        return map.mapTiles.Count;
    }
}
