using Engine;

namespace Game;

/// <summary>
/// The pixel-perfect settings of the game camera: the reference resolution the platform's
/// layout is drawn for and the pixels per unit of the art, which zoom steps change.
/// </summary>
public sealed class PixelPerfectCamera : Component
{
    public int refResolutionX = 128;
    public int refResolutionY = 128;
    public int assetsPPU = Camera2D.PixelsPerUnit;
}
