/*
 * Runs three independent demonstrations on objects assigned from outside, each doing nothing when
 * its objects are missing. Shake is the one with state: tween_position doubles as the flag for a
 * shake under way, and the original pose is what the critter returns to when that tween is killed,
 * whether it ran out or was cut short.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>A test scene's tweens and number text: a shaking critter, a waving keeper and a cube hopping to its mark.</summary>
public class Timer_update_test : Component
{
    public const float ShakeSeconds = 0.5f;
    public const float CubeSpeed = 8f;

    public TextMesh? text_count;
    public Transform? Timer_update_buttons;
    public Transform? transform_enemy;
    public Transform? transform_NPC;
    public Transform? transform_cube;
    public Transform? transform_cube_target;
    /// <summary>
    /// Eases only the cube's vertical move; X and Z use InCubic.
    /// </summary>
    public Func<float, float>? animationCurve;
    public Tween? tween_position;
    public Tween? tween_rotation;
    public Vector3 original_position;
    public Vector3 original_rotation;

    protected override void Start()
    {
        if (Timer_update_buttons == null) return;
        foreach (var button in Timer_update_buttons.gameObject.GetComponentsInChildren<Button>())
        {
            var b = button;
            b.onClick.AddListener(() => OnButtonClick(b));
        }
    }

    public void OnButtonClick(Button button) { }

    public void Refresh(int count, int decimalPlaces)
    {
        if (text_count != null) text_count.text = Util_common.FormatNumberKM(count, decimalPlaces);
    }

    /// <summary>
    /// Shakes the critter. Pressed again mid-shake it first ends every tween of the game, completing them: the game's
    /// timers are tweens too, which is why this lives only in a test scene.
    /// </summary>
    public void Shake()
    {
        if (transform_enemy == null) return;
        // Non-null only during a shake, because the kill callback clears it. The pose is then
        // displaced, so the recorded one is restored rather than recorded again.
        if (tween_position != null)
        {
            Tweens.KillAll(complete: true);
            transform_enemy.localPosition = original_position;
            transform_enemy.localEulerAngles = original_rotation;
        }
        else
        {
            original_position = transform_enemy.localPosition;
            original_rotation = transform_enemy.localEulerAngles;
        }
        // The callback keeps this reference, so it restores the critter that was shaken even if
        // the field changes meanwhile.
        var enemy = transform_enemy;
        tween_position = enemy.TweenShakePosition(ShakeSeconds, new Vector3(0.3f), 10, 90, fadeOut: false)
            .SetAutoKill(true)
            .OnKill(() =>
            {
                // Copied first because the field is cleared before the rotation tween is killed.
                var rotation = tween_rotation;
                tween_position = null;
                tween_rotation = null;
                rotation?.Kill();
                // The critter may have been destroyed before its tween ended, and then there is no
                // pose to restore.
                if (!enemy.gameObject.IsAlive) return;
                enemy.localPosition = original_position;
                enemy.localEulerAngles = original_rotation;
            });
        tween_rotation = enemy.TweenShakeRotation(ShakeSeconds, new Vector3(25), 10, 90, fadeOut: true);
    }

    public void NPC() => transform_NPC?.gameObject.GetComponent<Build_NPC>()?.WavingGesture();

    public void Cube_tween()
    {
        if (transform_cube == null || transform_cube_target == null) return;
        var target = transform_cube_target.position;
        // Each axis has its own speed-based tween, so they can end at different times: 8 units on
        // X take 1 second, 4 units on Z half a second.
        transform_cube.TweenLocalMoveX(target.X, CubeSpeed).SetSpeedBased().SetEase(Ease.InCubic);
        transform_cube.TweenLocalMoveZ(target.Z, CubeSpeed).SetSpeedBased().SetEase(Ease.InCubic);
        transform_cube.TweenLocalMoveY(target.Y, CubeSpeed).SetSpeedBased().SetEase(animationCurve);
    }
}
