using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Effects;

/// <summary>
/// Sweeps the shine across the title in bursts: a few sweeps on game time, then a pause on real time, and
/// a fresh burst at once when the title is tapped.
/// </summary>
public sealed class AnimateShineEffect : Component
{
    public int count = 2;
    public float speed = 2.5f;
    public float wait = 30f;
    public Button? button;
    public ShineEffect? shineEffector;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        shineEffector = GetComponent<ShineEffect>();
        button?.onClick.AddListener(OnGameTitleClicked);
    }

    // Each time it is shown, not only the first: a hidden title's routines stop (the credits hide their roll
    // between showings), and a title shown again must shine again.
    protected override void OnEnable() => StartRoutine(FirstBurst());

    public void OnGameTitleClicked()
    {
        StopAllRoutines();
        StartRoutine(Burst());
    }

    private IEnumerator FirstBurst()
    {
        yield return null;
        OnGameTitleClicked();
    }

    private IEnumerator Burst()
    {
        int i = count;
        if (i > 0)
        {
            float c = 1f;
            while (true)
            {
                if (c <= -1f)
                {
                    i--;
                    if (i <= 0)
                    {
                        break;
                    }

                    c = 1f;
                }

                c = MoveTowards(c, -1f, speed * Time.DeltaTime);
                shineEffector?.VerticalOffset = c;
                yield return null;
            }
        }

        yield return new WaitForSecondsRealtime(wait);
        OnGameTitleClicked();
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);
}
