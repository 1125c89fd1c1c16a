namespace Gulpville.Amberfield;

/// <summary>Creates the template audio controller and the audio listener, and starts a random track when asked.</summary>
[RegisterModule("Core/Audio Controller", core: true)]
public sealed class AudioControllerInitModule : InitModule
{
    public AudioSettings? audioSettings;
    public bool playRandomMusic = true;

    public AudioControllerInitModule() => moduleName = "Audio Controller";

    public override void CreateComponent(Initialiser initialiser)
    {
        var controller = new AudioController();
        controller.Initialise(audioSettings, initialiser.GameObject);
        controller.CreateAudioListener();
        if (playRandomMusic) controller.PlayRandomMusic();
    }
}
