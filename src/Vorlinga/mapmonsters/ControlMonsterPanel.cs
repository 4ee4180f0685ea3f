/*
 * Builds and refreshes a HUD widget that mirrors a command menu by polling it. Build must run
 * first: it lays out the buttons, wires their presses to the menu, stores the parts in the
 * component's fields and leaves the panel hidden. From then on Update calls Refresh, which reads
 * the menu's flags and the controlled monster, then switches buttons, face and skill slots to
 * match. Presses go to the menu and change nothing here directly; their effect appears at a later
 * Refresh.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The follower's command panel on the HUD, bottom right: the follower's face, its four command
/// buttons (call back, swap, stay, skills) and, while the monster is steered, the use button and
/// its skill slots ("name - PP" over the element icon). It only draws what the command menu's
/// flags show; each button runs the same command as its key, so pointer, keys and pad agree.
/// </summary>
public sealed class ControlMonsterPanel : Component
{
    /// <summary>
    /// The layout in Build has to fit these sizes: the fourth button ends at 32 + 3 * 44 + 42 = 206
    /// of 214, and the lower slot row ends at 28 + 22 + 20 = 70 of 74.
    /// </summary>
    public const float Width = 214f, Height = 74f;
    public const float ButtonWidth = 42f, ButtonHeight = 18f;

    public ControlMonsterMenu? menu;
    public RectTransform? root;
    public Image? face;
    public Button? callBackButton, swapButton, stayButton, skillButton, interactButton;
    public readonly GameObject?[] slots = new GameObject?[4];
    public readonly Image?[] slotIcons = new Image?[4];
    public readonly Text?[] slotLabels = new Text?[4];
    /// <summary>
    /// Key labels read once in Build, so Refresh can rebuild the slot texts without searching the
    /// bindings.
    /// </summary>
    private readonly string[] slotKeyNames = ["", "", "", ""];
    public Func<string, Sprite?>? monsterArt;
    /// <summary>
    /// Sprite name of the last face lookup; Refresh asks monsterArt again only when the name
    /// differs.
    /// </summary>
    private string? faceFor;

    /// <summary>Whether the panel shows: the command group is up and the player may give commands.</summary>
    public bool Showing => root != null && root.gameObject.activeSelf;

    /// <summary>Builds the panel hidden under the HUD layer.</summary>
    public static ControlMonsterPanel Build(RectTransform hud, ControlMonsterMenu menu, GameArt art, InputSystem input)
    {
        // The widget sits on a holder that stays active, so it can bring its hidden panel back.
        var holder = Ui.Element(hud, "MonsterPanelHolder").Stretch();
        var panelArt = art.Ui("panel_dark");
        // White leaves the panel art untinted; the plain panel colour is used only when there is
        // no art.
        var bg = Ui.Panel(holder, "MonsterPanel", panelArt, panelArt == null ? Ui.PanelColor : Color.white);
        bg.rectTransform.Anchor(new Vector2(1f, 1f), new Vector2(-6f, -30f), new Vector2(Width, Height));
        var panel = holder.gameObject.AddComponent<ControlMonsterPanel>();
        panel.menu = menu;
        panel.root = bg.rectTransform;
        panel.monsterArt = art.Monster;

        panel.face = Ui.Image(bg.rectTransform, "Face");
        panel.face.raycastTarget = false;
        panel.face.rectTransform.Place(4, 4, 24, 24);

        var button = art.Ui("button_normal");
        Button Make(string name, string labelKey, string actionPath, float x, float y, Action press)
        {
            var b = Ui.Button(bg.rectTransform, name, KeyLabel(input, actionPath) + " " + Helpers.GetLocale(labelKey, LangType.UI), press, button, 7f);
            b.GetComponent<RectTransform>()!.Place(x, y, ButtonWidth, ButtonHeight);
            return b;
        }
        var panelMap = MonsterInputActions.PanelMapName + "/";
        var monMap = MonsterInputActions.MapName + "/";
        // CanClick is asked again at press time, because the answer may have changed since the
        // Refresh that showed the button.
        panel.callBackButton = Make("CallBack", "monCallBack", panelMap + MonsterInputActions.West, 32, 4, () => { if (menu.CanClick()) menu.CallMonsterBackButton(); });
        panel.swapButton = Make("Swap", "monSwap", panelMap + MonsterInputActions.South, 32 + ButtonWidth + 2, 4, () => { if (menu.CanClick()) menu.SwapToHeroButton(); });
        panel.stayButton = Make("Stay", "monStay", panelMap + MonsterInputActions.North, 32 + 2 * (ButtonWidth + 2), 4, () => { if (menu.CanClick()) menu.SetMonToStay(); });
        panel.skillButton = Make("Skills", "monSkills", monMap + MonsterInputActions.R2, 32 + 3 * (ButtonWidth + 2), 4, menu.ToggleSkillsMonster);
        // This button spans y 24 to 42 and overlaps the first skill slot, which starts at y 28, so
        // Refresh hides it while slots are open.
        panel.interactButton = Make("Use", "monUse", monMap + MonsterInputActions.Interact, 32, 4 + ButtonHeight + 2, menu.InteractButton);

        // The order matters: entry i labels slot i, which shows move i and passes i to
        // SkillButtonPressed.
        var slotKeys = new[] { MonsterInputActions.East, MonsterInputActions.South, MonsterInputActions.West, MonsterInputActions.North };
        for (var i = 0; i < panel.slots.Length; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, so every slot would
            // otherwise pass 4 after the loop.
            var id = i;
            var slot = Ui.Button(bg.rectTransform, "Skill" + i, "", () => { if (menu.CanClick()) menu.SkillButtonPressed(id); }, button, 7f);
            var rt = slot.GetComponent<RectTransform>()!;
            // Two columns by two rows, filled left to right; slot 3 lands at x 4 + 104 = 108, y 28
            // + 22 = 50.
            rt.Place(4 + (i % 2) * 104, 28 + (i / 2) * 22, 102, 20);
            var icon = Ui.Image(rt, "Element");
            icon.raycastTarget = false;
            icon.rectTransform.Place(2, 3, 14, 14);
            var label = slot.GetComponentInChildren<Text>()!;
            label.rectTransform.Stretch(18, 1, 2, 1);
            panel.slotKeyNames[i] = KeyLabel(input, monMap + slotKeys[i]);
            label.text = panel.slotKeyNames[i];
            panel.slots[i] = slot.gameObject;
            panel.slotIcons[i] = icon;
            panel.slotLabels[i] = label;
            slot.gameObject.SetActive(false);
        }
        bg.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The first keyboard key of an action, as short capitals ("G", "Spc"); empty without one.</summary>
    public static string KeyLabel(InputSystem input, string actionPath)
    {
        if (input.FindAction(actionPath) is not { } action) return "";
        foreach (var b in action.Bindings)
        {
            if (b.IsComposite || b.IsUnbound) continue;
            var path = b.EffectivePath;
            if (!path.StartsWith("<Keyboard>/", StringComparison.Ordinal)) continue;
            var key = path["<Keyboard>/".Length..];
            // Longer names only get a capital first letter, so "tab" becomes "Tab".
            return key switch
            {
                "space" => "Spc",
                "enter" => "Ent",
                _ => key.Length == 1 ? key.ToUpperInvariant() : char.ToUpperInvariant(key[0]) + key[1..],
            };
        }
        return "";
    }

    protected override void Update()
    {
        Refresh();
    }

    /// <summary>Matches the panel to the command menu's flags.</summary>
    public void Refresh()
    {
        if (menu == null || root == null) return;
        // The pattern also fails on null, which is what makes the controlledMon! below valid.
        var show = menu.groupShown && menu.controlledMon is { IsDestroyed: false } && menu.CanClick();
        if (!show)
        {
            if (root.gameObject.activeSelf) root.gameObject.SetActive(false);
            return;
        }
        if (!root.gameObject.activeSelf) root.gameObject.SetActive(true);
        var mon = menu.controlledMon!.currMon;
        var sprite = mon?.GetMainSprite();
        // Without a monster the sprite name is null, which clears the face.
        if (face != null && sprite != faceFor)
        {
            faceFor = sprite;
            face.sprite = sprite == null ? null : monsterArt?.Invoke(sprite);
        }
        // One visible slot is enough to hide the other commands; the skill button ignores this, so
        // its toggle stays within reach.
        var slotsOpen = menu.skillSlotShown.Any(s => s);
        SetShown(callBackButton, menu.callBackShown && !slotsOpen);
        SetShown(swapButton, menu.swapShown && !slotsOpen);
        SetShown(stayButton, menu.stayShown && !slotsOpen);
        SetShown(skillButton, menu.skillShown);
        SetShown(interactButton, menu.interactShown && !slotsOpen);
        var elements = Helpers.staticHelper?.elements ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            var shown = menu.IsSkillSlotShown(i);
            if (slots[i] is { } s && s.activeSelf != shown) s.SetActive(shown);
            // Comes after the SetActive call so that hidden slots are still switched off, and
            // keeps Moves[i] within range.
            if (!shown || mon == null || i >= mon.Moves.Count) continue;
            var move = mon.Moves[i];
            // TrimStart drops the leading space left when the slot has no keyboard key.
            if (slotLabels[i] is { } label) label.text = (slotKeyNames[i] + " " + menu.skillNames[i]).TrimStart();
            // The move's type doubles as the index into elements; a value outside the array gives
            // no icon instead of an exception.
            var e = (int)move.Base.type;
            if (slotIcons[i] is { } icon) icon.sprite = e >= 0 && e < elements.Length ? elements[e] : null;
        }
    }

    private static void SetShown(Button? b, bool shown)
    {
        if (b != null && b.gameObject.activeSelf != shown) b.gameObject.SetActive(shown);
    }
}
