using Engine;

namespace Game;

/// <summary>A diagnostic aid: logs when its object is switched off.</summary>
public sealed class CheckWhenInactive : Component
{
    protected override void OnDisable() => Log.Info("disabled");
}
