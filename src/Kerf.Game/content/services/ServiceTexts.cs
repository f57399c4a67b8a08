/*
 * Supplies the wording of the calendar and gift notifications in English and German, and builds
 * the lookup table from it by trimming and lower-casing the language setting, so " DE " selects
 * "de".
 */
using Kerf.Game.Services;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Content.Services;

/// <summary>The texts the services look up by key, per language.</summary>
public static class ServiceTexts
{
    /// <summary>
    /// Serves both as the language asked for when the setting is null and as the table's separate
    /// default argument, so it has to stay equal to a key of the tables below.
    /// </summary>
    public const string DefaultLanguage = "en";

    /// <summary>
    /// Language keys must be lower case, because the lookup is case-sensitive and the setting
    /// arrives lower-cased. Both languages carry the same text keys; a key repeated within one
    /// overwrites the earlier text without an error.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables = new Dictionary<
        string,
        IReadOnlyDictionary<string, string>
    >
    {
        ["en"] = new Dictionary<string, string>
        {
            [PushNotificationManager.CalendarTitleKey] = "Your daily reward is ready",
            [PushNotificationManager.CalendarTextKey] = "Come back and claim today's gift.",
            [PushNotificationManager.GiftTitleKey] = "A gift is waiting for you",
            [PushNotificationManager.GiftTextKey] = "Watch a short advert and take your reward.",
        },
        ["de"] = new Dictionary<string, string>
        {
            [PushNotificationManager.CalendarTitleKey] = "Deine tägliche Belohnung ist bereit",
            [PushNotificationManager.CalendarTextKey] = "Komm zurück und hol dir das Geschenk des Tages.",
            [PushNotificationManager.GiftTitleKey] = "Ein Geschenk wartet auf dich",
            [PushNotificationManager.GiftTextKey] = "Sieh dir eine kurze Werbung an und hol dir deine Belohnung.",
        },
    };

    /// <summary>The tables in the language the setting asks for, else English.</summary>
    public static LocalizationTable Create(ISettingsSource settings) =>
        new(
            Tables,
            settings.Get(LocalizationTable.LanguageSetting)?.Trim().ToLowerInvariant() ?? DefaultLanguage,
            DefaultLanguage
        );
}
