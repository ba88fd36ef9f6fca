using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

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

        skybox!.SetFloat(SkyMaterial.RotationParameter, Time.TimeSinceStart * rotateSpeed);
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
