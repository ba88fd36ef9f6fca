/*
 * Keeps a list of voices that callers add and remove under a lock, while one lazily started thread
 * copies the list and fills each voice until it needs no more. Signals cut the thread's wait
 * short. Disposal sets a flag that both loops check, then wakes the thread and waits up to a
 * second for it.
 */
namespace ColumnMath.Desktop.Audio;

/// <summary>
/// One background thread that renders streamed voices ahead into their free slots, so that making music costs
/// the frame nothing. It sleeps until a slot is handed over, with a timeout as a safety net.
/// </summary>
public sealed class StreamFeeder : IDisposable
{
    private readonly List<StreamVoice> voices = [];
    private readonly AutoResetEvent wake = new(false);
    private readonly Lock gate = new();
    private StreamVoice[] snapshot = new StreamVoice[4];
    private Thread? thread;
    private volatile bool disposed;

    public void Add(StreamVoice voice)
    {
        lock (gate)
        {
            voices.Add(voice);
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "music stream", Priority = ThreadPriority.AboveNormal };
                thread.Start();
            }
        }

        wake.Set();
    }

    public void Remove(StreamVoice voice)
    {
        lock (gate)
        {
            voices.Remove(voice);
        }
    }

    public void Wake() => wake.Set();

    public void Dispose()
    {
        disposed = true;
        wake.Set();
        thread?.Join(TimeSpan.FromSeconds(1));
        wake.Dispose();
    }

    private void Run()
    {
        while (!disposed)
        {
            int count;
            lock (gate)
            {
                count = voices.Count;
                if (snapshot.Length < count)
                {
                    snapshot = new StreamVoice[count * 2];
                }

                // Copied so that rendering runs outside the lock and Add or Remove need not wait
                // for it; a voice removed meanwhile can still be visited this pass.
                voices.CopyTo(snapshot);
            }

            for (int i = 0; i < count; i++)
            {
                StreamVoice voice = snapshot[i];
                // Clears the slot so the array does not keep a removed voice alive.
                snapshot[i] = null!;
                try
                {
                    while (!disposed && voice.NeedsFill)
                    {
                        voice.Fill();
                    }
                }
                catch (Exception e)
                {
                    Engine.Debug.LogError($"Music stream failed: {e.GetType().Name}: {e.Message}");
                    // Dropped so a failing voice is not retried every pass.
                    Remove(voice);
                }
            }

            // A signal set during rendering is remembered, so this returns at once.
            wake.WaitOne(TimeSpan.FromMilliseconds(50));
        }
    }
}
