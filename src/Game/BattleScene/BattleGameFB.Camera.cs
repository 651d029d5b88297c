using System.Collections;
using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.BattleScene;

// The scene's camera: framing the two fighters, the timed zoom and the shake of a heavy hit.
public sealed partial class BattleGameFB
{
    /// <summary>The scene's camera (none in a scene without one: the requests are then only recorded).</summary>
    public Camera? mainCam;
    /// <summary>The camera's half height at size 1.</summary>
    public const float FullView = 360f;

    /// <summary>The last camera shake asked for: magnitude 1 to 5 and its delay (0 none yet).</summary>
    public int lastShakeMagnitude;
    public float lastShakeDelay;

    private bool HasCamera => mainCam != null && Component.Alive(mainCam);

    /// <summary>The camera size and height that frame two fighters whose larger size grade is <paramref name="grade"/>.</summary>
    public static (float Size, float Height) Framing(int grade) => grade switch
    {
        1 => (0.8f, -70f),
        2 => (0.9f, -40f),
        3 => (1f, 0f),
        _ => (1.2f, 25f),
    };

    /// <summary>Frames both dinos: the larger one's size grade sets the camera size and height, eased over 0.5 s.</summary>
    public void SetCamZoomFromDino()
    {
        BattleGame? game = BattleGame.Instance;
        int grade = Math.Max(game?.myDino?.c_nowDinoInfo.nSizeGrade ?? 1, game?.enemyDino?.c_nowDinoInfo.nSizeGrade ?? 1);
        var (size, height) = Framing(grade);
        fCamZoom = size;
        if (!HasCamera) return;
        StartRoutine(CamSizeZoom(CurrentSize, size, 0.5f, "", "", null));
        Vector3 from = mainCam!.Owner.LocalPosition;
        StartRoutine(CamMove(from, new Vector3(from.X, height, 0), 0.5f));
    }

    private float CurrentSize => HasCamera ? mainCam!.OrthographicSize / FullView : fCamZoom;

    private void CamSizeSet(float size)
    {
        if (HasCamera) mainCam!.OrthographicSize = FullView * size;
    }

    /// <summary>
    /// Eases the camera size from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time"/> after one
    /// frame's wait; one frame after the end size it sends <paramref name="endMethod"/> to <paramref name="target"/> by
    /// name (with <paramref name="value"/> unless it is empty).
    /// </summary>
    public IEnumerator CamSizeZoom(float start, float end, float time, string value, string endMethod, SceneObject? target)
    {
        yield return null;
        float t = 0f;
        while (t < time)
        {
            t = Math.Min(time, t + World.Time.DeltaTime);
            CamSizeSet(start + (end - start) * (time <= 0 ? 1f : t / time));
            yield return null;
        }
        CamSizeSet(end);
        yield return null;
        if (string.IsNullOrEmpty(endMethod) || target == null || !target.IsAlive) yield break;
        if (value.Length > 0) target.SendMessage(endMethod, value);
        else target.SendMessage(endMethod);
    }

    private IEnumerator CamMove(Vector3 from, Vector3 to, float time)
    {
        float t = 0f;
        while (t < time && HasCamera)
        {
            t += World.Time.DeltaTime;
            mainCam!.Owner.LocalPosition = Vector3.Lerp(from, to, Math.Min(1f, t / time));
            yield return null;
        }
        if (HasCamera) mainCam!.Owner.LocalPosition = to;
    }

    /// <summary>Shakes the camera with a magnitude of 1 to 5 after the delay; other magnitudes are ignored.</summary>
    public void ShakingMagnitude(int magnitude, float delay)
    {
        if (CameraShake.Of(magnitude) is not { } shake) return;
        lastShakeMagnitude = magnitude;
        lastShakeDelay = delay;
        if (HasCamera) StartRoutine(Shake(delay, shake.Duration, shake.Angle, shake.Range));
    }

    /// <summary>Random offsets from the display source and a roll swinging at 5° a second around the saved place, then back.</summary>
    private IEnumerator Shake(float delay, float duration, float angle, float range)
    {
        if (delay <= 0) yield return null;
        else yield return new WaitForSeconds(delay);
        if (!HasCamera) yield break;
        Vector3 saved = mainCam!.Owner.LocalPosition;
        float t = 0f, swing = 0f;
        int dir = 1;
        RandomSource display = BattleRandom.Display;
        while (t < duration && HasCamera)
        {
            t += World.Time.DeltaTime;
            swing += dir * 5f * World.Time.DeltaTime;
            if (swing >= 2 * angle) { swing = 2 * angle; dir = -1; }
            else if (swing <= 0) { swing = 0; dir = 1; }
            mainCam!.Owner.LocalPosition = saved + new Vector3(display.Range(-range, range), display.Range(-range, range), 0);
            mainCam.Owner.LocalEulerAngles = new Vector3(0, 0, swing - angle);
            yield return null;
        }
        if (!HasCamera) yield break;
        mainCam!.Owner.LocalEulerAngles = Vector3.Zero;
        mainCam.Owner.LocalPosition = saved;
    }
}
