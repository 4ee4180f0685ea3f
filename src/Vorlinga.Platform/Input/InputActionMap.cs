using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>A named set of actions (the game has three: player, monster and UI).</summary>
public sealed class InputActionMap(string name)
{
    private readonly List<InputAction> actions = new();

    public string name { get; } = name;
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The input system the set belongs to; its last frame tells an action what is held when it is enabled.</summary>
    internal InputSystem? system { get; set; }

    public InputAction AddAction(string actionName, InputActionType type = InputActionType.Button)
    {
        if (FindAction(actionName) != null) throw new InvalidOperationException($"action '{actionName}' already exists in '{name}'");
        var a = new InputAction(actionName, type) { actionMap = this };
        actions.Add(a);
        return a;
    }

    /// <summary>
    /// The action of this name, made with its default bindings when the set lacks it; an action
    /// that already exists keeps its own bindings (and any overrides on them).
    /// </summary>
    public InputAction EnsureAction(string actionName, InputActionType type, Action<InputAction> bindDefaults)
    {
        var existing = FindAction(actionName);
        if (existing != null) return existing;
        var a = AddAction(actionName, type);
        bindDefaults(a);
        return a;
    }

    /// <summary>A button action of this name, made with the given default binding paths when missing.</summary>
    public InputAction EnsureAction(string actionName, params string[] defaultPaths) =>
        EnsureAction(actionName, InputActionType.Button, a => { foreach (var path in defaultPaths) a.AddBinding(path); });

    public InputAction? FindAction(string actionName)
    {
        foreach (var a in actions)
            if (string.Equals(a.name, actionName, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"no action '{actionName}' in '{name}'");

    public void Enable() { foreach (var a in actions) a.Enable(); }
    public void Disable() { foreach (var a in actions) a.Disable(); }

    // The overrides sit in the settings file, which people read: paths keep their "<" and ">".
    private static readonly JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The binding overrides of this set as JSON: a list of action, binding index and path.</summary>
    public string SaveBindingOverridesAsJson()
    {
        var list = new JsonArray();
        foreach (var a in actions)
            for (var i = 0; i < a.Bindings.Count; i++)
                if (a.Bindings[i].OverridePath is { } path)
                    list.Add(new JsonObject { ["action"] = a.name, ["index"] = i, ["path"] = path });
        return new JsonObject { ["bindings"] = list }.ToJsonString(Readable);
    }

    /// <summary>Applies overrides saved by <see cref="SaveBindingOverridesAsJson"/>; entries that no longer fit are skipped.</summary>
    public void LoadBindingOverridesFromJson(string json) => BindingOverrides.Apply(this, json);

    public void RemoveAllBindingOverrides()
    {
        foreach (var a in actions)
            foreach (var b in a.Bindings) b.OverridePath = null;
    }
}
