/*
 * Runs one table of cases against two sources of incomplete data. Sparse JSON goes through
 * Catalogue.FromJson, while saves are made by encoding cut-down types from Older and decoding the
 * bytes as today's types. Each case reads several members into a tuple and compares it with the
 * expected one, so a changed starting value in the game's types shows up here.
 */
using Base;

namespace Korvane.Game.Tests.Base;

/// <summary>
/// What the game sees when an authored catalogue entry or a save written by an older build leaves members out:
/// each member left out reads as its starting value, never as a null or a zero that the game would misread.
/// </summary>
public sealed class LeftOutMembersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the two ids are present, so everything else a kart or an upgrade reports, its paint
    /// included, must come from starting values.
    /// </summary>
    private const string SparseKarts = """
        { "list": [ { "id": "kart_c", "upgrades": [ { "id": "grip" } ] } ] }
        """;

    /// <summary>
    /// Parses the text afresh on each call, so no case sees another's object. Single also fails if
    /// the list does not hold exactly one kart.
    /// </summary>
    private static TestKart SparseKart() => Catalogue.FromJson<TestKarts>(SparseKarts, "karts").list.Single();

    /// <summary>
    /// The bytes come from a type with fewer members; T is the current type that has to fill the
    /// gaps.
    /// </summary>
    private static T FromOlderSave<T>(byte[] olderSave) where T : class => SaveFile.Decode<T>(olderSave);

    /// <summary>
    /// Each case holds a function, so decoding waits until the test runs and a failure belongs to
    /// that case. The pattern "is var k" always matches and serves only to name the object. For the
    /// upgrade at level 0, price reads as priceBase, 1000, and currentValue as valueBase, 250.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Cases => new()
    {
        {
            "catalogue entry: unlock and price",
            () => SparseKart() is var k ? (k.index, k.isPublish, k.unlock, k.unlockPrice, k.isUnlocked, k.currencyType, k.price) : default,
            (0, true, CurrencyType.Level, 1, false, CurrencyType.Soft, 1)
        },
        {
            "catalogue entry: ownership, count and texts",
            () => SparseKart() is var k ? (k.isOwnerBy, k.isOwnerPay, k.isOwner, k.isSelected, k.count, k._timeTrial, k.name, k.paint.prefabName) : default,
            (CurrencyType.Soft, 0, false, false, -1, 0L, "", "")
        },
        {
            "catalogue upgrade: levels and price",
            () => SparseKart().upgrades.Single() is var u ? (u.name, u.currentLevel, u.maxLevel, u.updateType, u.priceBase, u.priceStep, u.priceScale, u.price) : default,
            ("", 0, 10, CurrencyType.Soft, 1000, 100, 1f, 1000)
        },
        {
            "catalogue upgrade: value and reward",
            () => SparseKart().upgrades.Single() is var u ? (u.pay, u.currencyType, u.valueBase, u.valueMax, u.rewardPointBase, u.currentValue) : default,
            (1, CurrencyType.Soft, 250f, 270f, 50, 250f)
        },
        {
            "older save of an entry: lists and records are there, empty",
            () => FromOlderSave<TestKart>(SaveFile.Encode(new Older.TestKart { id = "kart_a" })) is var k ? (k.id, k.isPublish, k.count, k.upgrades.Count, k.paint.id) : default,
            ("kart_a", true, -1, 0, "")
        },
        {
            "older save of the config: versions and start-up",
            () => FromOlderSave<GameConfigBase>(SaveFile.Encode(new Older.GameConfigBase { bundleVersion = 7 })) is var c ? (c.bundleVersion, c.forceVersion, c.inAppUpdate, c.FTUE_Play, c.FTUE_Character, c.FTUE_Level) : default,
            (7, "0.0.0", true, true, "masarati", "")
        },
        {
            "older save of the config: ads",
            () => FromOlderSave<GameConfigBase>(SaveFile.Encode(new Older.GameConfigBase { bundleVersion = 7 })) is var c ? (c.timePlayToShowAd, c.timeToWaitOpenAd, c.adShowFromLevel, c.adInterOnStart, c.adUseNative, c.adUseNativeBannerHeight) : default,
            (15f, 8.6f, 0, true, false, 140f)
        },
        {
            "older save of the config: rewards and revives",
            () => FromOlderSave<GameConfigBase>(SaveFile.Encode(new Older.GameConfigBase { bundleVersion = 7 })) is var c ? (c.rewardLevel, c.rewardByAd, c.rewardLevelScale, c.reviceCountDown, c.reviceCountMax, c.reviceFree, c.reviceType) : default,
            (50, 500, 0.05f, 5, 3, 1, CurrencyType.Level)
        },
        {
            "older save of a player: texts are empty, not missing",
            () => FromOlderSave<PlayerDataBase>(SaveFile.Encode(new Older.PlayerDataBase { id = "p1" })) is var p ? (p.id, p.name, p.countryCode) : default,
            ("p1", "", "")
        },
    };

    /// <summary>
    /// Equals on boxed tuples compares element types as well as values, which is why expected
    /// values are written as 0L or 1f where the member is a long or a float. The message is built
    /// even when the test passes, so the function runs twice and must give the same answer each
    /// time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_member_left_out_reads_as_its_starting_value(string what, Func<object> seen, object expected) =>
        Assert.True(Equals(expected, seen()), $"{what}: expected {expected}, the game sees {seen()}");
}
