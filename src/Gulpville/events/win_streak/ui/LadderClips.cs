/*
 * Builds, wholly in code, the keyframed clips and skins that the ladder's avatar, chests, claim
 * button, hearts and character play. Each public factory returns a new ClipSet on every call, so
 * nothing built here is cached or shared between callers. Inside a factory, Clip makes a named
 * clip of a set length, Keys turns flat number lists into curves, and Body or SetCurve attaches
 * each curve to a part by its path. Clips and parts are bound by string alone: a renamed constant
 * or path must change wherever that string is used.
 */
using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's clips in the game's look: the avatar (idles, take-off, climb, fall, landings, hearts tearing and
/// coming back, a skin per number of hearts), the chests (idle, unlock, claimable, opening with its lid event, open
/// loop, a skin per chest) and the marker's claim button. Their lengths are what the ladder's timing waits on.
/// </summary>
public static class LadderClips
{
    public const string IdleFly = "idle_fly", IdleLand = "idle_land", StartUpFromStanding = "start_up_stand", StartUpFromFloating = "start_up_float",
        MoveUp = "move_up", StartMoveDown = "start_down", MoveDown = "move_down", Landing = "landing", LandingOnAir = "landing_air";
    /// <summary>
    /// The names list the hearts lost, in the order they go. With red as the third life, blue the
    /// second and yellow the first, the six tears cover each drop from 3, 2 or 1 lives: 3 to 1 is
    /// RED_BLUE, 2 to 0 is BLUE_YELLOW. The two appear clips cover a return to 3 lives, from 2
    /// (red) or from 1 (blue and red).
    /// </summary>
    public const string TearRed = "tear_RED", TearRedBlue = "tear_RED_BLUE", TearRedBlueYellow = "tear_RED_BLUE_YELLOW",
        TearBlue = "tear_BLUE", TearBlueYellow = "tear_BLUE_YELLOW", TearYellow = "tear_YELLOW", AppearRed = "appear_RED", AppearRedBlue = "appear_RED_BLUE";
    /// <summary>
    /// LidEvent names an event inside the open clip, not a clip to play.
    /// </summary>
    public const string ChestIdle = "idle", ChestUnlock = "unlock", ChestClaimable = "claimable", ChestOpen = "open", ChestOpenLoop = "open_loop", LidEvent = "lid";
    public const string ButtonShow = "CQ_btnClaimShow", ButtonHide = "CQ_btnClaimHide";
    public const string HeartAdd = "heart_add", HeartRemove = "heart_remove", HeartAppearEvent = "appear";
    public const string CharacterIdle = "idle_bob", CharacterTwirl = "idle_twirl";

    /// <summary>The hearts the avatar wears, by the life each stands for: red goes first, yellow last.</summary>
    public static readonly string[] HeartParts = ["Hearts/Yellow", "Hearts/Blue", "Hearts/Red"];

    /// <summary>
    /// Takes alternating times and values, so 0, 1, 0.3, 1.12 gives two keys: 1 at 0 s and 1.12 at
    /// 0.3 s. The loop stops before an unpaired last number, which is dropped without an error.
    /// </summary>
    static AnimationCurve Keys(params float[] tv)
    {
        var keys = new List<float[]>();
        for (int i = 0; i + 1 < tv.Length; i += 2) keys.Add([tv[i], tv[i + 1]]);
        return AnimationClip.CurveFromKeys(keys);
    }

    /// <summary>
    /// The length is given by hand and not taken from the keys, so changing a clip's last key time
    /// means changing its length too.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop = false) => new(name) { Length = length, Loop = loop };

    static AnimationClip Body(this AnimationClip c, AnimatedProperty p, params float[] tv) => c.SetCurve("Body", p, Keys(tv));

    public static ClipSet Avatar()
    {
        // Poses are matched where clips follow each other: both start-ups end at ScaleY 1.12,
        // which MoveUp holds, and StartMoveDown ends at 0.88, which MoveDown holds. Looping clips
        // begin and end on the same value, so the repeat shows no jump. The flat curves in the
        // idles write resting values over what the moves change, such as MoveUp's tilt and
        // stretch.
        var set = new ClipSet("ladder avatar")
            .Add(Clip(IdleFly, 1.6f, true).Body(AnimatedProperty.AnchoredPositionY, 0, 0, 0.8f, 12, 1.6f, 0).Body(AnimatedProperty.ScaleY, 0, 1, 1.6f, 1).Body(AnimatedProperty.RotationZ, 0, 0, 1.6f, 0))
            .Add(Clip(IdleLand, 2f, true).Body(AnimatedProperty.ScaleY, 0, 1, 1, 0.95f, 2, 1).Body(AnimatedProperty.AnchoredPositionY, 0, 0, 2, 0).Body(AnimatedProperty.RotationZ, 0, 0, 2, 0))
            .Add(Clip(StartUpFromStanding, 0.3f).Body(AnimatedProperty.ScaleY, 0, 1, 0.12f, 0.8f, 0.3f, 1.12f))
            .Add(Clip(StartUpFromFloating, 0.2f).Body(AnimatedProperty.ScaleY, 0, 1, 0.2f, 1.12f))
            .Add(Clip(MoveUp, 0.6f, true).Body(AnimatedProperty.RotationZ, 0, -5, 0.3f, 5, 0.6f, -5).Body(AnimatedProperty.ScaleY, 0, 1.12f, 0.6f, 1.12f))
            .Add(Clip(StartMoveDown, 0.3f).Body(AnimatedProperty.ScaleY, 0, 1, 0.3f, 0.88f))
            .Add(Clip(MoveDown, 0.5f, true).Body(AnimatedProperty.RotationZ, 0, 10, 0.25f, -10, 0.5f, 10).Body(AnimatedProperty.ScaleY, 0, 0.88f, 0.5f, 0.88f))
            .Add(Clip(Landing, 0.5f).Body(AnimatedProperty.ScaleY, 0, 0.78f, 0.25f, 1.1f, 0.5f, 1).Body(AnimatedProperty.RotationZ, 0, 0, 0.5f, 0))
            .Add(Clip(LandingOnAir, 0.4f).Body(AnimatedProperty.ScaleY, 0, 0.9f, 0.4f, 1).Body(AnimatedProperty.RotationZ, 0, 0, 0.4f, 0));
        // The order of the paths sets the stagger. Tears start with red, while AppearRedBlue,
        // despite its name, brings blue first and red second, so the hearts refill in the reverse
        // of the order they were lost.
        set.Add(Tear(TearRed, "Hearts/Red")).Add(Tear(TearRedBlue, "Hearts/Red", "Hearts/Blue"))
            .Add(Tear(TearRedBlueYellow, "Hearts/Red", "Hearts/Blue", "Hearts/Yellow")).Add(Tear(TearBlue, "Hearts/Blue"))
            .Add(Tear(TearBlueYellow, "Hearts/Blue", "Hearts/Yellow")).Add(Tear(TearYellow, "Hearts/Yellow"))
            .Add(Appear(AppearRed, "Hearts/Red")).Add(Appear(AppearRedBlue, "Hearts/Blue", "Hearts/Red"));
        // One skin for each count from 0 to 3, named heart_0 to heart_3.
        for (int lives = 0; lives <= 3; lives++)
        {
            var skin = new AnimationClip("heart_" + lives);
            for (int i = 0; i < HeartParts.Length; i++)
            {
                // HeartParts runs from the last life lost to the first, so the first hearts in it
                // stay on: 2 lives show yellow and blue and turn red off.
                float on = i < lives ? 1 : 0;
                skin.SetCurve(HeartParts[i], AnimatedProperty.Active, AnimationCurve.Constant(0, 0, on));
                // A tear leaves its heart at scale 0.2 and alpha 0. Writing 1 back here lets a
                // heart that tore be seen again when a skin turns it on; rotation needs no such
                // reset because the tear ends it at 0.
                skin.SetCurve(HeartParts[i], AnimatedProperty.ScaleX, AnimationCurve.Constant(0, 0, 1));
                skin.SetCurve(HeartParts[i], AnimatedProperty.ScaleY, AnimationCurve.Constant(0, 0, 1));
                skin.SetCurve(HeartParts[i], AnimatedProperty.Alpha, AnimationCurve.Constant(0, 0, 1));
            }
            set.AddSkin("heart_" + lives, skin);
        }
        return set;
    }

    /// <summary>Each heart swells, cracks and fades, one after another 0.15 s apart; the clip holds 1.2 s.</summary>
    static AnimationClip Tear(string name, params string[] hearts)
    {
        var clip = Clip(name, 1.2f);
        for (int i = 0; i < hearts.Length; i++)
        {
            // The third heart starts at 0.3 s and has faded by 0.9 s, within the clip's 1.2 s. A
            // longer stagger or a fourth heart must still fit that length.
            float s = i * 0.15f;
            clip.SetCurve(hearts[i], AnimatedProperty.ScaleX, Keys(0, 1, s, 1, s + 0.2f, 1.45f, s + 0.55f, 0.2f));
            clip.SetCurve(hearts[i], AnimatedProperty.ScaleY, Keys(0, 1, s, 1, s + 0.2f, 1.45f, s + 0.55f, 0.2f));
            // The shake begins at the peak of the swell and ends upright at the moment the
            // shrinking stops.
            clip.SetCurve(hearts[i], AnimatedProperty.RotationZ, Keys(0, 0, s + 0.2f, 0, s + 0.3f, 18, s + 0.4f, -18, s + 0.55f, 0));
            clip.SetCurve(hearts[i], AnimatedProperty.Alpha, Keys(0, 1, s + 0.25f, 1, s + 0.6f, 0));
        }
        return clip;
    }

    static AnimationClip Appear(string name, params string[] hearts)
    {
        var clip = Clip(name, 0.8f);
        for (int i = 0; i < hearts.Length; i++)
        {
            // The second heart starts at 0.2 s and settles at 0.6 s; a third would end exactly at
            // the clip's 0.8 s.
            float s = i * 0.2f;
            // Every named heart is active from the first frame, since a skin with fewer lives
            // turns it off. Until its turn comes, the zero scale keeps it unseen.
            clip.SetCurve(hearts[i], AnimatedProperty.Active, AnimationCurve.Constant(0, 0.8f, 1));
            clip.SetCurve(hearts[i], AnimatedProperty.ScaleX, Keys(0, 0, s, 0, s + 0.25f, 1.3f, s + 0.4f, 1));
            clip.SetCurve(hearts[i], AnimatedProperty.ScaleY, Keys(0, 0, s, 0, s + 0.25f, 1.3f, s + 0.4f, 1));
            clip.SetCurve(hearts[i], AnimatedProperty.Alpha, Keys(0, 1, 0.8f, 1));
        }
        return clip;
    }

    public static ClipSet Chest()
    {
        // The lid rests at height 38 and rotation 0. Opening leaves it at 64 and 24, exactly where
        // the open loop begins, and the lid event fires at 0.3 s, as the lid starts to rise.
        // Unlock and claimable have no lid curves; idle is the clip that writes the closed pose.
        var set = new ClipSet("ladder chest")
            .Add(Clip(ChestIdle, 2f, true).Body(AnimatedProperty.ScaleX, 0, 1, 2, 1).Body(AnimatedProperty.ScaleY, 0, 1, 1, 1.03f, 2, 1).Body(AnimatedProperty.RotationZ, 0, 0, 2, 0)
                .SetCurve("Lid", AnimatedProperty.AnchoredPositionY, Keys(0, 38, 2, 38)).SetCurve("Lid", AnimatedProperty.RotationZ, Keys(0, 0, 2, 0)))
            .Add(Clip(ChestUnlock, 0.5f).Body(AnimatedProperty.ScaleX, 0, 1, 0.2f, 1.25f, 0.5f, 1).Body(AnimatedProperty.ScaleY, 0, 1, 0.2f, 1.25f, 0.5f, 1))
            .Add(Clip(ChestClaimable, 0.8f, true).Body(AnimatedProperty.ScaleX, 0, 1, 0.4f, 1.08f, 0.8f, 1).Body(AnimatedProperty.ScaleY, 0, 1, 0.4f, 1.08f, 0.8f, 1)
                .Body(AnimatedProperty.RotationZ, 0, -4, 0.4f, 4, 0.8f, -4))
            .Add(Clip(ChestOpen, 0.6f).Body(AnimatedProperty.ScaleX, 0, 1, 0.25f, 1.2f, 0.6f, 1).Body(AnimatedProperty.ScaleY, 0, 1, 0.25f, 0.85f, 0.6f, 1).Body(AnimatedProperty.RotationZ, 0, 0, 0.6f, 0)
                .SetCurve("Lid", AnimatedProperty.AnchoredPositionY, Keys(0, 38, 0.3f, 38, 0.45f, 70, 0.6f, 64))
                .SetCurve("Lid", AnimatedProperty.RotationZ, Keys(0, 0, 0.3f, 0, 0.6f, 24))
                .AddEvent(0.3f, LidEvent))
            .Add(Clip(ChestOpenLoop, 1.5f, true).SetCurve("Lid", AnimatedProperty.AnchoredPositionY, Keys(0, 64, 0.75f, 70, 1.5f, 64))
                .SetCurve("Lid", AnimatedProperty.RotationZ, Keys(0, 24, 1.5f, 24)).Body(AnimatedProperty.ScaleY, 0, 1, 1.5f, 1).Body(AnimatedProperty.RotationZ, 0, 0, 1.5f, 0));
        (string Skin, Color Body, Color Lid)[] skins =
        [
            ("wood", Color.FromBytes(0xB0, 0x74, 0x3A), Color.FromBytes(0xD0, 0x8E, 0x4C)),
            ("silver", Color.FromBytes(0x9A, 0xA8, 0xBC), Color.FromBytes(0xC8, 0xD4, 0xE4)),
            ("gold", Color.FromBytes(0xE8, 0xA8, 0x1C), Color.FromBytes(0xFF, 0xD0, 0x4A)),
            ("royal", Color.FromBytes(0x8A, 0x4C, 0xD8), Color.FromBytes(0xB4, 0x7C, 0xF4)),
        ];
        foreach (var (name, body, lid) in skins)
        {
            var skin = new AnimationClip(name);
            Tint(skin, "Body", body);
            Tint(skin, "Lid", lid);
            set.AddSkin(name, skin);
        }
        return set;
    }

    /// <summary>
    /// Only red, green and blue are written, so a skin leaves the part's alpha alone.
    /// </summary>
    static void Tint(AnimationClip skin, string path, Color c)
    {
        skin.SetCurve(path, AnimatedProperty.ColorR, AnimationCurve.Constant(0, 0, c.R));
        skin.SetCurve(path, AnimatedProperty.ColorG, AnimationCurve.Constant(0, 0, c.G));
        skin.SetCurve(path, AnimatedProperty.ColorB, AnimationCurve.Constant(0, 0, c.B));
    }

    /// <summary>
    /// Show starts at 0.4 of full size and overshoots to 1.15 before settling at 1, the scale from
    /// which hide shrinks to 0.
    /// </summary>
    public static ClipSet MarkerButton() => new ClipSet("ladder marker button")
        .Add(Clip(ButtonShow, 0.3f).SetCurve("", AnimatedProperty.ScaleX, Keys(0, 0.4f, 0.2f, 1.15f, 0.3f, 1)).SetCurve("", AnimatedProperty.ScaleY, Keys(0, 0.4f, 0.2f, 1.15f, 0.3f, 1)))
        .Add(Clip(ButtonHide, 0.2f).SetCurve("", AnimatedProperty.ScaleX, Keys(0, 1, 0.2f, 0)).SetCurve("", AnimatedProperty.ScaleY, Keys(0, 1, 0.2f, 0)));

    /// <summary>A single heart of a hearts row: it pops in (counting itself at the top of the pop) or bursts away.</summary>
    public static ClipSet Heart() => new ClipSet("ladder heart")
        .Add(Clip(HeartAdd, 0.45f).SetCurve("", AnimatedProperty.ScaleX, Keys(0, 0, 0.25f, 1.3f, 0.45f, 1)).SetCurve("", AnimatedProperty.ScaleY, Keys(0, 0, 0.25f, 1.3f, 0.45f, 1))
            .SetCurve("", AnimatedProperty.Alpha, Keys(0, 0, 0.1f, 1, 0.45f, 1)).AddEvent(0.25f, HeartAppearEvent))
        .Add(Clip(HeartRemove, 0.4f).SetCurve("", AnimatedProperty.ScaleX, Keys(0, 1, 0.15f, 1.3f, 0.4f, 0)).SetCurve("", AnimatedProperty.ScaleY, Keys(0, 1, 0.15f, 1.3f, 0.4f, 0))
            .SetCurve("", AnimatedProperty.Alpha, Keys(0, 1, 0.2f, 1, 0.4f, 0)));

    /// <summary>The continue panel's cloud: a slow bob, now and then a happy twirl with a hop.</summary>
    public static ClipSet Character() => new ClipSet("ladder character")
        .Add(Clip(CharacterIdle, 2.4f).Body(AnimatedProperty.AnchoredPositionY, 0, 0, 0.6f, 10, 1.2f, 0, 1.8f, 10, 2.4f, 0).Body(AnimatedProperty.RotationZ, 0, 0, 2.4f, 0)
            .Body(AnimatedProperty.ScaleY, 0, 1, 2.4f, 1))
        .Add(Clip(CharacterTwirl, 1.2f).Body(AnimatedProperty.ScaleY, 0, 1, 0.15f, 0.85f, 0.35f, 1.1f, 0.9f, 1.1f, 1.05f, 0.9f, 1.2f, 1)
            .Body(AnimatedProperty.AnchoredPositionY, 0, 0, 0.15f, 0, 0.55f, 46, 0.95f, 0, 1.2f, 0).Body(AnimatedProperty.RotationZ, 0, 0, 0.35f, 0, 0.85f, -360, 1.2f, -360));
}
