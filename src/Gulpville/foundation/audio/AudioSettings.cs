namespace Gulpville.Amberfield;

/// <summary>The template audio controller's clips, as content paths of sound files.</summary>
public sealed class AudioSettings
{
    public sealed class Music
    {
        public string gameMusic = "";
    }

    public sealed class Sounds
    {
        public string buttonSound = "";
        public string winSound = "";
        public string looseSound = "";
        public string bounce = "";
        public string bounceSpawn = "";
    }

    public Music music = new();
    public Sounds sounds = new();
}
