/*
 * Turns button clicks into calls on the static AudioManager and mirrors its current track in a
 * label. The play button picks one of three actions from AudioManager.IsMusicPlaying and the local
 * isPause flag, while Update polls the track id and rewrites the label only when that id changes.
 * Awake loads the settings and resets both private fields.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Storage;

namespace ColumnMath.TextAudio;

/// <summary>Development screen for trying the playlist: play/pause, stop, next, and the current track's name.</summary>
public sealed class TestMusic : Component
{
    public Toggle? shuffleToggle;
    public Label? txtCurrent;

    private int currentMusicId = -1;
    private bool isPause;

    public void OnPlayClicked()
    {
        if (AudioManager.IsMusicPlaying && !isPause)
        {
            AudioManager.PauseMusic();
            isPause = true;
        }
        else if (!AudioManager.IsMusicPlaying && !isPause)
        {
            // Starting comes first, so a playlist that can still play keeps its order. Only a
            // false result refills it, shuffled as the toggle says or unshuffled without a toggle,
            // before the second try.
            if (!AudioManager.PlayMusicFromPlaylist())
            {
                AudioManager.FillPlaylist(shuffleToggle?.IsOn ?? false, [MusicType.All]);
                Debug.Log("FillPlaylist");
                AudioManager.PlayMusicFromPlaylist();
            }
        }
        else
        {
            AudioManager.UnPauseMusic();
            isPause = false;
        }
    }

    public void OnStopClicked() => AudioManager.StopMusic();

    public void OnNextClicked() => AudioManager.NextMusicInPlaylist();

    protected override void Awake()
    {
        Settings.LoadSetting();
        currentMusicId = -1;
        isPause = false;
    }

    protected override void Update()
    {
        int id = AudioManager.GetCurrentPlaylistMusicId();
        if (id != currentMusicId)
        {
            currentMusicId = id;
            if (txtCurrent != null)
            {
                txtCurrent.Text = "Current: " + AudioManager.GetCurrentPlaylistMusicName();
            }
        }
    }
}
