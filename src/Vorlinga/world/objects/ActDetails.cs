using System.Numerics;

namespace Game;

/// <summary>The centre of the tile the player tapped, carried into the interaction.</summary>
public sealed record ActDetails(Vector3 posToInteract);
