using System.Numerics;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.TextAudio;

/// <summary>Plays a click when the button on its node is pressed, or the dropdown on its node is opened.</summary>
public sealed class AutoPlayClickSFX : Component
{
    public AudioClip? sfx;
    public float pitch = 1f;
    public float volume = 1f;

    public void OnClicked()
    {
        if (sfx != null)
        {
            AudioManager.AddSoundSceneNode(sfx, Vector3.Zero, volume, pitch, false, true, MixerGroup.Sfx);
        }
    }

    protected override void Awake()
    {
        // Listening to the button keeps the button the one receiver of the pointer click.
        GetComponent<Button>()?.onClick.AddListener(OnClicked);
        GetComponent<Dropdown>()?.onListShown.AddListener(OnClicked);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.onClick.RemoveListener(OnClicked);
        GetComponent<Dropdown>()?.onListShown.RemoveListener(OnClicked);
    }
}
