using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class MoveAnimation
{
    /// <summary>The template a cutscene copies to cast a skill outside a battle ("skill" in a cutscene file).</summary>
    public static Prefab? SkillPrefab;

    /// <summary>A skill's animation played outside a battle (a cutscene): at a spot, facing a way, with its sound; ends with the animation.</summary>
    public IEnumerator SummonSkill(Vector3 at, FacingDirection dir, AudioClip? sound)
    {
        transform.position = at;
        from = to = at;
        if (sound != null) AudioManager.am?.PlaySound(sound, false);
        yield return new WaitForSeconds(Frames * FrameSeconds);
        Destroy(gameObject);
    }
}
