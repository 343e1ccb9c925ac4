namespace Mergefront.Game;

/// <summary>
/// The keys of every text in <c>Text.en.json</c>. A key the game asks for must be here and in the table, so a
/// missing one stops the start instead of showing an empty label; a translation only ever replaces these.
/// Keys in <see cref="WithNumber"/> carry one <c>{0}</c> that the game fills in.
/// </summary>
public static class TextKeys
{
    // The home screen.
    public const string Level = "home.level";
    public const string Start = "home.start";
    public const string NoRoomHint = "home.hint.no_room";
    public const string EmptyBoardHint = "home.hint.empty_board";
    public const string MoveOneHint = "home.hint.move_one";
    public const string MoveSomeHint = "home.hint.move_some";
    public const string CueBoard = "home.cue.board";
    public const string CueAbove = "home.cue.above";
    public const string StrengthYou = "home.strength.you";
    public const string StrengthEnemy = "home.strength.enemy";
    public const string StrengthStrong = "home.strength.strong";
    public const string StrengthEven = "home.strength.even";
    public const string StrengthTough = "home.strength.tough";
    public const string SpeedNormal = "battle.speed.normal";
    public const string SpeedFast = "battle.speed.fast";

    // Words several panels share.
    public const string Claim = "common.claim";
    public const string NoThanks = "common.no_thanks";
    public const string Percent = "common.percent";
    public const string HitPoints = "common.hp";
    public const string Damage = "common.damage";

    // The settings panel.
    public const string SettingsTitle = "settings.title";
    public const string SettingsSound = "settings.sound";
    public const string SettingsMusic = "settings.music";
    public const string SettingsEffects = "settings.effects";
    public const string SettingsShake = "settings.shake";
    public const string SettingsKeys = "settings.keys";
    public const string VolumeOff = "settings.volume.off";
    public const string Volume = "settings.volume";
    public const string SettingsMoreGames = "settings.more_games";
    public const string SettingsRateUs = "settings.rate_us";

    // Pause.
    public const string PauseTitle = "pause.title";
    public const string PauseHint = "pause.hint";
    public const string PauseResume = "pause.resume";

    // More games, rating and the store notice.
    public const string MoreTitle = "more.title";
    public const string MorePitch = "more.pitch";
    public const string MorePlay = "more.play";
    public const string RateTitle = "rate.title";
    public const string RateAsk = "rate.ask";
    public const string RateButton = "rate.button";
    public const string StoreCouldNotOpen = "store.could_not_open";
    public const string StoreThanks = "store.thanks";

    // The unit library.
    public const string LibraryTitle = "library.title";
    public const string LibraryUnknown = "library.unknown";

    // The gift, the end of a battle and the new unit.
    public const string GiftTitle = "gift.title";
    public const string Victory = "end.victory";
    public const string Defeat = "end.defeat";
    public const string EnemyDestroyed = "end.enemy_destroyed";
    public const string NewUnitTitle = "new_unit.title";

    // The sponsored break.
    public const string ClipTitle = "clip.title";
    public const string ClipCaptionDrag = "clip.caption.drag";
    public const string ClipCaptionMerge = "clip.caption.merge";
    public const string ClipRewardNote = "clip.reward_note";
    public const string ClipSponsorTag = "clip.sponsor_tag";

    // The notice while progress cannot be saved: its title and one line per reason the disk gave.
    public const string SaveTitle = "save.title";
    public const string SaveRetry = "save.retry";
    public const string SaveNotWritable = "save.reason.not_writable";
    public const string SaveMayNotWrite = "save.reason.may_not_write";
    public const string SaveTooLarge = "save.reason.too_large";
    public const string SaveNoFolder = "save.reason.no_folder";
    public const string SaveDiskFull = "save.reason.disk_full";
    public const string SaveQuota = "save.reason.quota";
    public const string SaveReadOnly = "save.reason.read_only";

    // The small window of a second copy started on the same data folder.
    public const string SecondCopyTitle = "second_copy.title";
    public const string SecondCopyMessage = "second_copy.message";
    public const string SecondCopyOk = "second_copy.ok";

    /// <summary>Every key the English table must hold.</summary>
    public static readonly string[] All =
    [
        Level, Start, NoRoomHint, EmptyBoardHint, MoveOneHint, MoveSomeHint, CueBoard, CueAbove,
        StrengthYou, StrengthEnemy, StrengthStrong, StrengthEven, StrengthTough, SpeedNormal, SpeedFast,
        Claim, NoThanks, Percent, HitPoints, Damage,
        SettingsTitle, SettingsSound, SettingsMusic, SettingsEffects, SettingsShake, SettingsKeys, VolumeOff, Volume,
        SettingsMoreGames, SettingsRateUs,
        PauseTitle, PauseHint, PauseResume,
        MoreTitle, MorePitch, MorePlay, RateTitle, RateAsk, RateButton, StoreCouldNotOpen, StoreThanks,
        LibraryTitle, LibraryUnknown,
        GiftTitle, Victory, Defeat, EnemyDestroyed, NewUnitTitle,
        ClipTitle, ClipCaptionDrag, ClipCaptionMerge, ClipRewardNote, ClipSponsorTag,
        SaveTitle, SaveRetry, SaveNotWritable, SaveMayNotWrite, SaveTooLarge, SaveNoFolder, SaveDiskFull, SaveQuota, SaveReadOnly,
        SecondCopyTitle, SecondCopyMessage, SecondCopyOk,
    ];

    /// <summary>The texts the game fills with one value: each must hold <c>{0}</c>, in English and in a translation.</summary>
    public static readonly string[] WithNumber = [Level, CueAbove, Percent, Volume, SecondCopyMessage];
}
