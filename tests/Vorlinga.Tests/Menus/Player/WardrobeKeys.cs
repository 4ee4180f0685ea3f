using Engine;

namespace Game.Tests.Menus.Player;

/// <summary>The wardrobe's editor played by keys, as the screenshot scripts record it.</summary>
internal static class WardrobeKeys
{
    public static void Press(HeadlessHost h, Key k, float seconds = 0.2f)
    {
        h.Tap(k);
        h.StepSeconds(seconds);
    }

    /// <summary>
    /// Right or left, a cell at a time, to a cell of the editor's grid, then Enter; an accessory
    /// on another slot's page is reached by turning the slot pages with C or Z first.
    /// </summary>
    public static void Choose(HeadlessHost h, PlayerEditor editor, int n)
    {
        for (var i = 0; i < 3 && !editor.cells[n].gameObject.activeSelf; i++) Press(h, Key.C, 0.3f);
        for (var i = 0; i < 3 && !editor.cells[n].gameObject.activeSelf; i++) Press(h, Key.Z, 0.3f);
        Assert.True(editor.cells[n].gameObject.activeSelf, $"cell {n} on a shown page");
        for (var i = 0; i < 80 && editor.currObjOn != n; i++) Press(h, editor.currObjOn < n ? Key.RightArrow : Key.LeftArrow, 0.12f);
        Assert.Equal(n, editor.currObjOn);
        Press(h, Key.Enter);
    }

    /// <summary>E along the editor's tabs to one.</summary>
    public static void NextTab(HeadlessHost h, PlayerEditor editor, int tab)
    {
        for (var i = 0; i < 10 && editor.currType != tab; i++) Press(h, Key.E);
        Assert.Equal(tab, editor.currType);
    }
}
