using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public partial class Helpers
{
    public static readonly Color PowerRed = new(1, 0, 0, 1);
    public static readonly Color PowerYellow = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color PowerGreen = new(0, 1, 0, 1);

    /// <summary>Seconds the wave waits after each tile shake it starts.</summary>
    public const float TileWaveStep = 0.04f;

    /// <summary>Where the follow camera goes back to after a move that reverts; set with the player.</summary>
    public Transform? playerFollowTarget;

    // ---- fades ---------------------------------------------------------------------------------

    /// <summary>Lowers the alpha by <paramref name="fadeSpeed"/> each frame until it is below 0.</summary>
    public static IEnumerator FadeOutObject(Graphic image, float fadeSpeed, bool deactivate)
    {
        while (image.alpha >= 0f)
        {
            image.alpha -= fadeSpeed;
            yield return null;
        }
        if (deactivate) image.gameObject.SetActive(false);
    }

    /// <summary>Activates the object, then raises its alpha by <paramref name="fadeSpeed"/> each frame (from where it is).</summary>
    public static IEnumerator FadeInObject(Graphic image, float fadeSpeed)
    {
        image.gameObject.SetActive(true);
        while (image.alpha <= 1f)
        {
            image.alpha += fadeSpeed;
            yield return null;
        }
    }

    /// <summary>The sprite form: the renderer's alpha down by <paramref name="fadeSpeed"/> each frame until below 0.</summary>
    public static IEnumerator FadeOutObject(SpriteRenderer sprite, float fadeSpeed, bool deactivate)
    {
        while (sprite.color.a >= 0f)
        {
            sprite.color = sprite.color with { a = sprite.color.a - fadeSpeed };
            yield return null;
        }
        if (deactivate) sprite.gameObject.SetActive(false);
    }

    /// <summary>The sprite form: activates the object, then raises the renderer's alpha each frame from where it is.</summary>
    public static IEnumerator FadeInObject(SpriteRenderer sprite, float fadeSpeed)
    {
        sprite.gameObject.SetActive(true);
        while (sprite.color.a <= 1f)
        {
            sprite.color = sprite.color with { a = sprite.color.a + fadeSpeed };
            yield return null;
        }
    }

    /// <summary>A group from opaque to clear (or back) in 20 frames, jumping to its start value first.</summary>
    public static IEnumerator FadeCanvas(CanvasGroup group, bool fadeToClear)
    {
        if (fadeToClear)
        {
            group.alpha = 1f;
            while (group.alpha > 0f) { group.alpha = MathF.Max(0f, group.alpha - 0.05f); yield return null; }
        }
        else
        {
            group.alpha = 0f;
            while (group.alpha < 1f) { group.alpha = MathF.Min(1f, group.alpha + 0.05f); yield return null; }
        }
    }

    /// <summary>From black to the image's full colours in 41 steps of 0.025.</summary>
    public static IEnumerator ImageBlackToColor(Graphic image)
    {
        image.color = new Color(0, 0, 0, 1);
        while (image.color.r < 1f)
        {
            var c = image.color;
            image.color = new Color(c.r + 0.025f, c.g + 0.025f, c.b + 0.025f, 1f);
            yield return null;
        }
        image.color = new Color(1, 1, 1, 1);
    }

    // ---- shapes and motion ---------------------------------------------------------------------

    /// <summary>Swells x and y by <paramref name="increase"/> per step and shrinks back; <paramref name="wait"/> counts fifths of the steps.</summary>
    public static IEnumerator BloatObject(GameObject item, float increase, float wait)
    {
        var t = item.transform;
        var original = t.localScale;
        for (var counter = 0f; wait > counter; counter += 0.2f)
        {
            t.localScale += new Vector3(increase, increase, 0);
            yield return new WaitForSeconds(0.02f);
        }
        for (var counter = 0f; wait > counter; counter += 0.2f)
        {
            t.localScale -= new Vector3(increase, increase, 0);
            yield return new WaitForSeconds(0.02f);
        }
        t.localScale = original;
    }

    /// <summary>Grows x and y by <paramref name="speed"/> each frame until x reaches the target.</summary>
    public static IEnumerator GrowObject(GameObject obj, Vector3 sizeToGrowTo, float speed)
    {
        var t = obj.transform;
        while (t.localScale.X < sizeToGrowTo.X)
        {
            t.localScale += new Vector3(speed, speed, 0);
            yield return null;
        }
    }

    public static IEnumerator ShrinkObject(GameObject obj, Vector3 sizeToGrowTo, float speed)
    {
        var t = obj.transform;
        while (t.localScale.X > sizeToGrowTo.X)
        {
            t.localScale -= new Vector3(speed, speed, 0);
            yield return null;
        }
    }

    /// <summary>Wobbles the object about z until it has turned <paramref name="rotAmt"/> (as a quaternion's z) or its budget runs out, then restores it.</summary>
    public static IEnumerator RotateObject(GameObject obj, float speed, float rotAmt)
    {
        var t = obj.transform;
        var original = t.localRotation;
        var originalZ = QuaternionZ(original);
        var budget = 2.5f;
        do
        {
            t.localRotation += speed * Time.deltaTime;
            budget -= 0.15f;
            if (MathF.Abs(QuaternionZ(t.localRotation) - originalZ) > rotAmt) break;
            yield return new WaitForSeconds(0.005f);
        }
        while (budget > 0f);
        yield return new WaitForSeconds(0.1f);
        t.localRotation = original;
    }

    private static float QuaternionZ(float degrees) => MathF.Sin(degrees * MathF.PI / 360f);

    /// <summary>Slides to a local position in <paramref name="speed"/> seconds, computed from the start time.</summary>
    public static IEnumerator MoveObjectLocalCo(GameObject obj, Vector3 moveToPos, float speed)
    {
        yield return obj.transform.MoveLocalTo(moveToPos, speed).SetEase(Ease.Linear);
    }

    // ---- material effects ----------------------------------------------------------------------

    /// <summary>The material whose effect values an object's sprite or image is drawn with.</summary>
    public static SpriteMaterial MaterialOf(GameObject obj) => obj.GetComponent<SpriteMaterial>() ?? obj.AddComponent<SpriteMaterial>();

    private string PropertyOf(MatEffect effect) =>
        matEffectName.TryGetValue(effect, out var p) ? p : throw new ArgumentException($"{effect} has no material property", nameof(effect));

    public void ShaderToggle(GameObject obj, MatEffect effType, bool turnOn) =>
        MaterialOf(obj).SetFloat(PropertyOf(effType), turnOn ? 1f : 0f);

    public void ToggleEffect(GameObject obj, bool turnOn) => MaterialOf(obj).SetFloat("_BlackTintFade", turnOn ? 1f : 0f);

    public void SetOuterOutlineFade(GameObject obj, float value) => MaterialOf(obj).SetFloat("_OuterOutlineFade", value);

    /// <summary>The effect up by <paramref name="speed"/> per frame past 1, back down past 0, then 0.</summary>
    public IEnumerator ShaderWaveEffect(GameObject obj, MatEffect effType, float speed)
    {
        var mat = MaterialOf(obj);
        var property = PropertyOf(effType);
        var value = 0f;
        while (value < 1f) { value += speed; mat.SetFloat(property, value); yield return null; }
        while (value > 0f) { value -= speed; mat.SetFloat(property, value); yield return null; }
        mat.SetFloat(property, 0f);
    }

    /// <summary>The effect up over half the duration and down over the other half, then 0.</summary>
    public IEnumerator ShaderWaveEffectSeconds(GameObject obj, MatEffect effType, float duration)
    {
        var mat = MaterialOf(obj);
        var property = PropertyOf(effType);
        var half = duration / 2f;
        for (var timer = 0f; timer < half; )
        {
            timer += Time.deltaTime;
            mat.SetFloat(property, Math.Clamp(timer / half, 0f, 1f));
            yield return null;
        }
        for (var timer = 0f; timer < half; )
        {
            timer += Time.deltaTime;
            mat.SetFloat(property, Math.Clamp(1f - timer / half, 0f, 1f));
            yield return null;
        }
        mat.SetFloat(property, 0f);
    }

    /// <summary>The effect on (to just under <paramref name="max"/>) or off in steps of 0.05 a frame.</summary>
    public IEnumerator SlowToggleShader(GameObject obj, MatEffect effType, bool turnOn, float max)
    {
        var mat = MaterialOf(obj);
        var property = PropertyOf(effType);
        if (turnOn)
            for (var value = 0f; value < max; value += 0.05f) { mat.SetFloat(property, value); yield return null; }
        else
            for (var value = 1f; value > 0f; value -= 0.05f) { mat.SetFloat(property, value); yield return null; }
    }

    // ---- bars and colours --------------------------------------------------------------------

    /// <summary>curr of max as a fraction in 0..1; <paramref name="max"/> must be positive.</summary>
    public static float GetNormalizedAmt(float curr, float max) => Math.Clamp(curr * 100f / max / 100f, 0f, 1f);

    /// <summary>Sets a bar's width to the fraction and, when asked, its colour from the health gradient.</summary>
    public static void UpdateAnyBarHorizontal(GameObject bar, float normal, bool changeColor)
    {
        var fraction = Math.Clamp(float.IsNaN(normal) ? 0f : normal, 0f, 1f);
        var s = bar.transform.localScale;
        bar.transform.localScale = new Vector3(fraction, s.Y, 1);
        // Bars scale with their transform (UI bars too), so only the colour is left to set.
        if (!changeColor) return;
        if (bar.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = GradientColor(fraction);
        else if (bar.GetComponent<Image>() is { } image) image.color = GradientColor(fraction);
    }

    /// <summary>The curr-of-max form: 0 of anything is empty, otherwise clamped (so 5 of 0 is full).</summary>
    public static void UpdateAnyBarHorizontal(GameObject bar, float curr, float max, bool changeColor) =>
        UpdateAnyBarHorizontal(bar, curr == 0f ? 0f : Math.Clamp(curr * 100f / max / 100f, 0f, 1f), changeColor);

    private static Color GradientColor(float fraction) =>
        (staticHelper?.healthGradient ?? ColorGradient.Health()).Evaluate(fraction);

    public Color GetHealthColor(float perc) => healthGradient.Evaluate(perc);

    /// <summary>Green above 60 %, yellow from 30 % to 60 %, red below 30 % (and red for 0 of anything or anything of 0).</summary>
    public static Color GetHealthColor(int curr, int max)
    {
        if (curr == 0 || max == 0) return PowerRed;
        var p = curr * 100 / max;
        if (p > 60) return PowerGreen;
        return p >= 30 ? PowerYellow : PowerRed;
    }

    /// <summary>Green when the enemy is more than 20 % weaker, red when more than 20 % stronger, else yellow.</summary>
    public static Color GetPowerColor(int yourPower, int enemyPower)
    {
        var margin = yourPower * 20 / 100;
        if (enemyPower < yourPower - margin) return PowerGreen;
        return enemyPower > yourPower + margin ? PowerRed : PowerYellow;
    }

    public static Color LerpColor(Color curr, Color next, int minNum, int maxNum)
    {
        var t = Math.Clamp(minNum * 100f / maxNum * 0.01f, 0f, 1f);
        if (float.IsNaN(t)) t = 0f;
        return new Color(curr.r + (next.r - curr.r) * t, curr.g + (next.g - curr.g) * t, curr.b + (next.b - curr.b) * t, curr.a + (next.a - curr.a) * t);
    }

    // ---- camera ----------------------------------------------------------------------------

    /// <summary>Wobbles the follow camera with the shake noise for <paramref name="time"/> real seconds, then stills it.</summary>
    public IEnumerator ShakeCam(float time)
    {
        var noise = shakeNoise ?? new CameraNoiseProfile();
        if (CamEffects() is { } effects) yield return effects.Wobble(noise.amplitude, noise.frequency, time);
        else yield return new WaitForSecondsRealtime(time);
    }

    private CameraEffects? CamEffects() => cineCam == null || cineCam.IsDestroyed ? null : CameraEffects.On(cineCam);

    /// <summary>Detaches the follow camera and glides it to the point; with <paramref name="revertToPlayer"/> it follows the player again.</summary>
    public IEnumerator MoveCamera(Vector3 pos, float time, bool revertToPlayer)
    {
        if (CamEffects() is not { } effects) yield break;
        yield return effects.MoveTo(new Vector3(pos.X, pos.Y, -20f), time);
        if (revertToPlayer) effects.Resume(playerFollowTarget);
    }

    /// <summary>Glides a camera to a point over 1 s.</summary>
    public static IEnumerator MoveCam(Camera2D cam, Vector3 pos) => MoveCam(cam, pos, 1f);

    private static IEnumerator MoveCam(Camera2D cam, Vector3 pos, float seconds)
    {
        yield return cam.transform.MoveTo(pos, seconds);
    }

    /// <summary>Steps the pixels per unit by 1 a frame toward <paramref name="size"/>.</summary>
    public static IEnumerator ZoomCam(PixelPerfectCamera cam, float size)
    {
        while (cam.assetsPPU < size) { cam.assetsPPU++; yield return null; }
        while (cam.assetsPPU > size) { cam.assetsPPU--; yield return null; }
    }

    public void ZoomCameraPixelPerfect(int stepsFromMain)
    {
        if (playerCam == null) return;
        playerCam.refResolutionX = mainRes + 16 * stepsFromMain;
        playerCam.refResolutionY = mainRes + 16 * stepsFromMain;
    }

    /// <summary>A relative zoom of the follow camera: callers undo it with the negated steps.</summary>
    public void ZoomCineCameraPixelPerfect(int stepsFromMain)
    {
        if (cineCam != null) cineCam.orthographicSize += 0.8f * stepsFromMain;
    }

    public void SetPixelCamZoom(float orthoSize)
    {
        if (cineCam != null) cineCam.orthographicSize = orthoSize;
    }

    // ---- effect objects ----------------------------------------------------------------------

    /// <summary>A new effect object from template <paramref name="summonType"/>; a scale of -1 keeps the template's.</summary>
    public GameObject? CreateSummon(int summonType, Vector3 pos, float scale)
    {
        if (summonType < 0 || summonType >= summons.Length)
        {
            Log.Warning($"[Helpers] no summon effect {summonType}");
            return null;
        }
        var obj = scene.Instantiate(summons[summonType], pos, gameObject);
        obj.transform.position = pos;
        if (scale != -1f) obj.transform.localScale = new Vector3(scale, scale, 1);
        return obj;
    }
}
