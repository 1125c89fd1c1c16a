using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// One sound of the pass demo playing on its own object. A one-shot gives its clip twice its length and then leaves
/// the playing list and goes; a looping one (the music) stays until it is stopped.
/// </summary>
public sealed class DemoSfxCtrl : Component
{
    public AudioClip? sfx;
    public float volume = 1f;
    public bool loop;
    public AudioSource? AS;
    public bool isPause;
    public float curTime;
    public float totalTime;

    protected override void Start()
    {
        if (sfx is null)
        {
            DemoAudioSystem.RemoveEffect(GameObject);
            Destroy(GameObject);
            return;
        }
        AS = GameObject.AddComponent<AudioSource>();
        AS.PlayOnAwake = false; // started here, with its settings in place
        AS.Clip = sfx;
        AS.Volume = volume;
        AS.Loop = loop;
        AS.Play();
        if (isPause) AS.Pause(); // paused before its first frame
        totalTime = sfx.Length * 2f;
    }

    protected override void Update()
    {
        if (isPause || loop || AS is null) return;
        curTime += Time.UnscaledDeltaTime;
        if (curTime < totalTime) return;
        DemoAudioSystem.RemoveEffect(GameObject);
        Destroy(GameObject);
    }

    public void PauseSfx()
    {
        isPause = true;
        AS?.Pause();
    }

    public void ResumeSfx()
    {
        isPause = false;
        AS?.UnPause();
    }

    public void MuteSfx()
    {
        if (AS is null)
        {
            Log.Info("sfxCtrl " + GameObject.Name + " has no AS");
            return;
        }
        AS.Mute = true;
    }

    public void UnMuteSfx()
    {
        if (AS is not null) AS.Mute = false;
    }
}
