using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Effects;

/// <summary>
/// Turns the scene's sky slowly with game time. It works on its own copy of the sky material, so turning
/// one scene's sky never turns another's, and it stands aside when something else installs a new sky.
/// </summary>
public sealed class RotateSkybox : Component
{
    public float rotateSpeed = 0.25f;
    public bool waitActiveScene;
    public SkyMaterial? skybox;
    public bool isInit;

    private bool started;

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (!waitActiveScene)
        {
            Init();
        }
        else
        {
            StartRoutine(WaitForActiveScene());
        }
    }

    protected override void LateUpdate()
    {
        if (!isInit || SceneSky.Get(Node.Scene) != skybox)
        {
            return;
        }

        float degrees = Time.TimeSinceStart * rotateSpeed;
        skybox!.SetFloat(SkyMaterial.RotationParameter, degrees);
        WakeAtNextPixel(degrees);
    }

    /// <summary>The clouds move by whole window pixels, so a still window needs waking only when they next move one.</summary>
    private void WakeAtNextPixel(float degrees)
    {
        float unitsPerSecond = rotateSpeed / 360f * SkyView.PanoramaWidth;
        float pixel = Canvas.UnitsPerPixel;
        if (unitsPerSecond <= 0f || pixel <= 0f)
        {
            return;
        }

        float units = degrees / 360f * SkyView.PanoramaWidth;
        float next = (MathF.Floor(units / pixel) + 1f) * pixel;
        Wakeup.WithinGameSeconds((next - units) / unitsPerSecond);
    }

    private IEnumerator WaitForActiveScene()
    {
        while (SceneManager.ActiveScene != Node.Scene)
        {
            yield return null;
        }

        Init();
    }

    private void Init()
    {
        Scene? scene = Node.Scene;
        SkyMaterial? sky = SceneSky.Get(scene);
        if (scene == null || sky == null)
        {
            Enabled = false;
            return;
        }

        skybox = sky.Clone();
        SceneSky.Set(scene, skybox);
        isInit = true;
    }
}
