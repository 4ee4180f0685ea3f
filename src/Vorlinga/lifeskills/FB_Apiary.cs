using Engine;

namespace Game;

/// <summary>A placed apiary; the trees near one grow hives more often.</summary>
public class FB_Apiary : Component
{
}
