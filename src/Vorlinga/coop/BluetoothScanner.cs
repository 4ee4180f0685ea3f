using Engine;

namespace Game;

/// <summary>A scene component of the trade screen's object that does nothing of its own.</summary>
public sealed class BluetoothScanner : Component;
