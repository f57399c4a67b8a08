namespace Kerf.Game.Services;

/// <summary>Sound identities; a <see cref="SoundModel"/> carries one.</summary>
public enum SoundEnum
{
    BackgroundMusic = 0,
    ButtonClick = 1,
    Revolver = 2,
    SubMGun = 3,
    SubMGun_Clean = 4,
    AK_47 = 5,
    M_16 = 6,
    Shotgun = 7,
    SniperRifle = 8,
    WinState = 9,
    LoseState = 10,
    ReRoll = 11,
    FemaleDeath = 12,
    MaleDeath = 13,
    EnemyDeath = 14,
    HealPickUp = 15,
    CrateOpen = 16,
    AoeSpell = 17,

    /// <summary>A cut right on its target.</summary>
    Perfect = 18,
}
