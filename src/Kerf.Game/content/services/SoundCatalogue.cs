using Kerf.Game.Services;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Services;

/// <summary>
/// Every clip of the game comes from here: the tools', the shredder's and those of the sound list. The list names more
/// sounds than a log-cutting game has; those get the nearest sound of the workshop. Each clip is synthesised once and
/// kept in the start-up cache under its name, so every caller shares one clip and a warm start synthesises none.
/// </summary>
public static class SoundCatalogue
{
    /// <summary>The two-stroke idle, looping.</summary>
    public static AudioClip ChainsawIdle => Baked("ChainsawIdle", WorkshopClips.ChainsawIdle);

    /// <summary>The engine under load in wood: higher and noisier, looping.</summary>
    public static AudioClip ChainsawLoad => Baked("ChainsawLoad", WorkshopClips.ChainsawLoad);

    /// <summary>One rasp of the hand saw, played once per stroke.</summary>
    public static AudioClip HandSawStroke => Baked("HandSawStroke", WorkshopClips.HandSawStroke);

    /// <summary>The knock of a cut-off piece hitting the ground.</summary>
    public static AudioClip PieceLanded => Baked("WoodKnock", WorkshopClips.WoodKnock);

    /// <summary>The shredder's razors running, looping.</summary>
    public static AudioClip ShredderGrind => Baked("ShredderGrind", WorkshopClips.ShredderGrind);

    /// <summary>Wood torn up in the shredder, looping.</summary>
    public static AudioClip WoodShred => Baked("WoodShred", WorkshopClips.WoodShred);

    private static AudioClip Click => Baked("UiClick", JingleClips.UiClick);

    private static AudioClip Win => Baked("WinJingle", JingleClips.WinJingle);

    private static AudioClip Lose => Baked("LoseJingle", JingleClips.LoseJingle);

    private static AudioClip Coin => Baked("CoinClink", JingleClips.CoinClink);

    private static AudioClip Perfect => Baked("PerfectChime", JingleClips.PerfectChime);

    private static AudioClip Music => Baked("MusicPhrase", JingleClips.MusicPhrase);

    public static AudioClip ClipOf(SoundEnum sound) =>
        sound switch
        {
            SoundEnum.BackgroundMusic => Music,
            SoundEnum.ButtonClick => Click,
            SoundEnum.Revolver => PieceLanded,
            SoundEnum.SubMGun => ChainsawLoad,
            SoundEnum.SubMGun_Clean => ChainsawIdle,
            SoundEnum.AK_47 => HandSawStroke,
            SoundEnum.M_16 => WoodShred,
            SoundEnum.Shotgun => ShredderGrind,
            SoundEnum.SniperRifle => PieceLanded,
            SoundEnum.WinState => Win,
            SoundEnum.LoseState => Lose,
            SoundEnum.ReRoll => Coin,
            SoundEnum.FemaleDeath => Lose,
            SoundEnum.MaleDeath => Lose,
            SoundEnum.EnemyDeath => PieceLanded,
            SoundEnum.HealPickUp => Coin,
            SoundEnum.CrateOpen => PieceLanded,
            SoundEnum.AoeSpell => WoodShred,
            SoundEnum.Perfect => Perfect,
            _ => Click,
        };

    /// <summary>Only the music loops; every other sound plays once.</summary>
    public static bool Loops(SoundEnum sound) => sound == SoundEnum.BackgroundMusic;

    private static AudioClip Baked(string name, Func<AudioClip> synthesise) => BakeCache.Shared.Clip(name, synthesise);
}
