using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// An altar on a deeper floor: a monster's map skill of its element lights it out for four to
/// seven essences, then it fades away. Saved as "1" or "0" (used), ".", the element's number.
/// </summary>
public sealed class EssenseAlter : UniqueSaver, IMapSkillTarget
{
    public VorlingaType typeNeeded = VorlingaType.Normal;
    public bool hasActivated;
    public Light2D? light;
    public SpriteRenderer? elemIcon;
    public SpriteRenderer? body;

    /// <summary>The element's icon (the shared element list).</summary>
    public static Func<VorlingaType, Sprite?> elementIcon = _ => null;

    public const int EssenceIndex = 2;

    public override string GetUniqueSave() => (hasActivated ? "1" : "0") + "." + ((int)typeNeeded).ToString(CultureInfo.InvariantCulture);

    public override void SetUniqueData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var f = data.Split('.');
        hasActivated = f[0] == "1";
        if (f.Length > 1) typeNeeded = (VorlingaType)int.Parse(f[1], CultureInfo.InvariantCulture);
        Show();
    }

    /// <summary>A new altar's element, Normal to Spectral; the light takes the chosen element's colour.</summary>
    public void SetRandomAlter()
    {
        typeNeeded = (VorlingaType)(scene?.Random ?? GameRandom.Shared).Range(1, 14);
        Show();
    }

    private void Show()
    {
        if (elemIcon != null) elemIcon.sprite = elementIcon(typeNeeded);
        if (light != null)
        {
            light.enabled = !hasActivated;
            if (Helpers.staticHelper?.elementColors is { } colours && (int)typeNeeded < colours.Length) light.color = colours[(int)typeNeeded];
        }
    }

    public int? SkillTargetPriority => hasActivated ? null : 1;

    public void HitWithMapSkill(Move move, GameObject? caster) => SkillHitAlter(move);

    /// <summary>A map skill hits it: its element gives the essences once.</summary>
    public void SkillHitAlter(Move move)
    {
        if (hasActivated || move.Base?.type != typeNeeded) return;
        var n = scene.Random.Range(4, 8);
        var essence = ItemDatabase.idb?.misc.ElementAtOrDefault(EssenceIndex);
        if (essence != null)
            for (var i = 0; i < n; i++)
                ItemWorld.Current.CreateDropItem(transform.position, new ItemSlot(essence, 1, 0, ""), false, true, true, false, false, false);
        hasActivated = true;
        if (light != null) light.enabled = false;
        StartCoroutine(FadeAway());
    }

    private IEnumerator FadeAway()
    {
        var a = 1f;
        while (a > 0)
        {
            a -= 0.1f;
            if (body != null) body.color = new Color(1, 1, 1, Math.Max(0, a));
            yield return null;
        }
        Destroy(gameObject);
    }
}
