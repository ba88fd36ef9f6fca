using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;

namespace ColumnMath.Rules;

/// <summary>
/// Routines that run across frames: the game's countdown and count-up clocks, and a driver that plays a
/// panel's clip while game time is stopped. Each goes on in every frame that runs, but the clocks keep a
/// still window awake only for their next whole second; the owner starts one and may stop it at any time,
/// after which it calls nothing more.
/// </summary>
public static class Routines
{
    private static readonly Func<float> ScaledDelta = () => Time.DeltaTime;
    private static readonly Func<float> UnscaledDelta = () => Time.UnscaledDeltaTime;

    /// <summary>
    /// Counts <paramref name="endTime"/> seconds down in game time (<paramref name="useDeltaTime"/>, so it
    /// stands still while the game is paused) or in real time, reporting the whole seconds left.
    /// </summary>
    public static IEnumerator Countdown(
        float endTime,
        bool useDeltaTime,
        Action<int>? onTick,
        Action? onTimeout,
        Action<bool>? onEndCountdown,
        Func<bool>? condition = null,
        Action? method = null) =>
        Countdown(endTime, useDeltaTime ? ScaledDelta : UnscaledDelta, onTick, onTimeout, onEndCountdown, condition, method);

    /// <summary>Counts whole seconds up in game time (<paramref name="useDeltaTime"/>) or in real time.</summary>
    public static IEnumerator Countup(
        bool useDeltaTime,
        Action<int>? onTick,
        Action<bool>? onEndCountdown,
        Func<bool>? condition = null,
        Action? method = null) =>
        Countup(useDeltaTime ? ScaledDelta : UnscaledDelta, onTick, onEndCountdown, condition, method);

    /// <summary>
    /// Counts <paramref name="endTime"/> seconds down on the clock <paramref name="deltaTime"/> (read once
    /// per frame), reporting the whole seconds left whenever they change.
    /// </summary>
    public static IEnumerator Countdown(
        float endTime,
        Func<float> deltaTime,
        Action<int>? onTick,
        Action? onTimeout,
        Action<bool>? onEndCountdown,
        Func<bool>? condition = null,
        Action? method = null)
    {
        ArgumentNullException.ThrowIfNull(deltaTime);
        float remainingTime = endTime;
        int timeLeft = (int)endTime;
        bool isTimeout = false;
        onTick?.Invoke(timeLeft);

        while (condition != null ? condition() : timeLeft >= 1)
        {
            remainingTime -= deltaTime();

            // A long frame can overshoot the end; the clock still stops at 0, never below.
            int n = Math.Max(0, (int)MathF.Ceiling(remainingTime));
            if (n != timeLeft)
            {
                timeLeft = n;
                onTick?.Invoke(n);
            }

            method?.Invoke();
            if (timeLeft > 0)
            {
                yield return NextSecond(remainingTime - (timeLeft - 1));
                continue;
            }

            if (onTimeout != null)
            {
                isTimeout = true;
                onTimeout();
            }

            break;
        }

        onEndCountdown?.Invoke(isTimeout);
    }

    /// <summary>
    /// Counts whole seconds up on the clock <paramref name="deltaTime"/> until <paramref name="condition"/>
    /// turns false, or for ever without one. Each counted second lasts at least a second: the part of
    /// the frame that overshot it is dropped.
    /// </summary>
    public static IEnumerator Countup(
        Func<float> deltaTime,
        Action<int>? onTick,
        Action<bool>? onEndCountdown,
        Func<bool>? condition = null,
        Action? method = null)
    {
        ArgumentNullException.ThrowIfNull(deltaTime);
        float remainingTime = 1f;
        int time = 0;
        onTick?.Invoke(time);

        while (true)
        {
            if (condition != null && !condition())
            {
                onEndCountdown?.Invoke(false);
                yield break;
            }

            remainingTime -= deltaTime();
            if (remainingTime <= 0f)
            {
                remainingTime = 1f;
                time++;
                onTick?.Invoke(time);
            }

            method?.Invoke();
            yield return NextSecond(remainingTime);
        }
    }

    /// <summary>
    /// Goes on next frame, asking for one within the seconds left until the clock shows its next number. The
    /// clock reads game time or real time; game time never runs faster than real time here, so the wake
    /// comes on time or early, and an early one only takes one more look.
    /// </summary>
    private static WaitForWake NextSecond(float secondsLeft)
    {
        Wakeup.Within(secondsLeft / Math.Max(1f, Time.TimeScale));
        return WaitForWake.Instance;
    }

    /// <summary>
    /// Plays the clip <paramref name="animationName"/> on real time while game time is stopped, so a panel
    /// can open or close over a paused game. With game time running, or a clip that already runs on real
    /// time, the clip plays by itself and this ends at once.
    /// </summary>
    public static IEnumerator UpdateAnimationWithUnscaleTime(Animation animation, string animationName)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (Time.TimeScale > 0f)
        {
            yield break;
        }

        AnimationState? state = animation[animationName];
        if (state == null || state.Clip.Unscaled)
        {
            yield break;
        }

        while (state.IsPlaying)
        {
            state.Time += Time.UnscaledDeltaTime;
            yield return null;
        }
    }
}
