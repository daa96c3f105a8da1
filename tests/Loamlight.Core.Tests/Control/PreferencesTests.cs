/*
 * Checks how Preferences loads, repairs and saves its binary file, and how PreferenceNodes turns
 * text values into tagged nodes and back. A typical test puts bytes at PrefsPath in a fresh
 * folder, constructs Preferences, which reads the file at once, and then compares the fields, the
 * file and the captured log. Log.Capture has to start before the constructor or save whose
 * messages are checked. A missing file gives silent defaults, a damaged one gives defaults plus a
 * kept copy, and one held by another handle is left alone.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Loamlight.Control;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the data folder
/// and the log capture are reached through static members.
/// </summary>
[Collection("Engine")]
public sealed class PreferencesTests : IDisposable
{
    // The file the defaults make: an object of six members; with "World1" the empty text node grows by six bytes.
    private const string DefaultFileHex =
        "0206000000" +
        "07" + "56657273696f6e" + "0405000000" +
        "0b" + "536f756e64566f6c756d65" + "0400000000" +
        "0b" + "4d75736963566f6c756d65" + "0400000000" +
        "09" + "4c617374576f726c64" + "0300" +
        "05" + "436f696e73" + "0419000000" +
        "0e" + "4c69676874696e67536d6f6f7468" + "0600";

    /// <summary>
    /// Shared by all the tests, so code that damages it must work on a copy, as the slices, clones
    /// and WithInt32 do.
    /// </summary>
    private static readonly byte[] DefaultFile = Convert.FromHexString(DefaultFileHex);

    /// <summary>
    /// A new folder for each test case, so no case sees the file another one wrote.
    /// </summary>
    private readonly TestDataFolder data = new();

    public void Dispose() => data.Dispose();

    private string PrefsPath => data.File("Preferences.json");

    [Fact]
    public void AFirstStartWritesTheDefaultsAndALastWorldGrowsTheTextNodeBySixBytes()
    {
        using var log = Log.Capture();
        // Constructing Preferences with no file present writes the defaults straight away; no Save
        // call is needed before the bytes are compared.
        var prefs = new Preferences();
        Assert.Equal(92, DefaultFile.Length);
        Assert.Equal(DefaultFile, File.ReadAllBytes(PrefsPath));
        Assert.Equal(("", 25, false, 0, 0), (prefs.lastWorld, prefs.coins, prefs.lightingSmooth, prefs.soundVolume, prefs.musicVolume));
        Assert.Equal(data.Folder + "/", Preferences.GetSavedDataPath());

        prefs.lastWorld = "World1";
        prefs.Save();
        // Only the LastWorld node is altered in the expected bytes, so the comparison also proves
        // that the other members are written exactly as before. "World1" adds six bytes: 92 + 6 =
        // 98.
        var expected = DefaultFileHex.Replace("4c617374576f726c64" + "0300", "4c617374576f726c64" + "0306" + "576f726c6431", StringComparison.Ordinal);
        Assert.Equal(Convert.FromHexString(expected), File.ReadAllBytes(PrefsPath));
        Assert.Equal(98, File.ReadAllBytes(PrefsPath).Length);
        Assert.Equal("World1", new Preferences().lastWorld);

        // Saving a shorter record replaces the file whole: no old bytes are left past its end, and no temporary file beside it.
        prefs.lastWorld = "";
        prefs.Save();
        Assert.Equal(DefaultFile, File.ReadAllBytes(PrefsPath));
        Assert.Equal(["Preferences.json"], Directory.GetFiles(data.Folder).Select(Path.GetFileName));
        // The log stays empty through a first start, saves and a reload, so a missing file is not
        // treated as an error.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EveryValueComesBackAndAFileOfAnotherVersionIsReplacedSayingWhatWasReset()
    {
        // All five values differ from the defaults, so a member that was skipped on reading would
        // show up.
        WriteFile(Members(sound: 3, music: 97, lastWorld: "World3", coins: 1234, smooth: true));
        var prefs = new Preferences();
        Assert.Equal((3, 97, "World3", 1234, true), (prefs.soundVolume, prefs.musicVolume, prefs.lastWorld, prefs.coins, prefs.lightingSmooth));

        using var log = Log.Capture();
        // Version 4 with otherwise good members: the values are not carried over, but the log line
        // lists them so the player can see what was lost.
        WriteFile(Members(version: 4, lastWorld: "World3", coins: 1234, smooth: true));
        prefs = new Preferences();
        Assert.Equal(("", 25, false), (prefs.lastWorld, prefs.coins, prefs.lightingSmooth));
        // The replacement is written during construction, before any Save.
        Assert.Equal(DefaultFile, File.ReadAllBytes(PrefsPath));
        Assert.Equal(
            ["Preferences: " + PrefsPath + " is of version 4, not 5; reset to the defaults: SoundVolume 0, MusicVolume 0, LastWorld World3, Coins 1234, LightingSmooth true"],
            log.Lines);
    }

    /// <summary>
    /// A volume out of range goes to the nearest end, so -7 gives 0 and anything above 100 gives
    /// 100; it does not fall back to a default.
    /// </summary>
    [Theory]
    [InlineData(2139062076, 100)]
    [InlineData(-7, 0)]
    [InlineData(100, 100)]
    public void StoredVolumesAreHeldToTheirRange(int stored, int expected)
    {
        WriteFile(Members(sound: stored, music: stored));
        var prefs = new Preferences();
        Assert.Equal((expected, expected), (prefs.soundVolume, prefs.musicVolume));
    }

    /// <summary>
    /// Coins are held between 0 and 10000, both ends included, when the file is read.
    /// </summary>
    [Theory]
    [InlineData(20000, 10000)]
    [InlineData(-3, 0)]
    [InlineData(10000, 10000)]
    [InlineData(0, 0)]
    [InlineData(777, 777)]
    public void StoredCoinsAreClampedOnReading(int stored, int expected)
    {
        WriteFile(Members(coins: stored));
        Assert.Equal(expected, new Preferences().coins);
    }

    /// <summary>
    /// The int.MaxValue row guards against overflow: 9995 + int.MaxValue in 32 bits wraps to a
    /// negative number, which a clamp would turn into 0 instead of the expected 10000.
    /// </summary>
    [Theory]
    [InlineData(9995, 10, 10000)]
    [InlineData(20, -50, 0)]
    [InlineData(100, 25, 125)]
    [InlineData(9995, int.MaxValue, 10000)]
    [InlineData(5, int.MinValue, 0)]
    public void AddCoinsKeepsTheBalanceWithinItsRangeAndDoesNotSave(int before, int n, int expected)
    {
        var prefs = new Preferences { coins = before };
        // Taken after construction, so it holds the default file; the coins set in the initialiser
        // are only in memory. AddCoins must leave these bytes as they are until someone calls
        // Save.
        var file = File.ReadAllBytes(PrefsPath);
        prefs.AddCoins(n);
        Assert.Equal(expected, prefs.coins);
        Assert.Equal(file, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void BytesAfterTheRootAreIgnoredAndAKeyGivenTwiceKeepsItsLastValue()
    {
        var members = Members(coins: 40);
        // Coins now appears as 40 and then 41, and the later one wins. LightingSmooth likewise
        // goes from "false" to "TRUE", which also shows that the flag is read without regard to
        // case.
        members.Add(new("Coins", "41"));
        members.Add(new("LightingSmooth", "TRUE"));
        var bytes = PreferenceNodes.WriteObject(members).Concat(Convert.FromHexString("0405000000ffff00")).ToArray();
        File.WriteAllBytes(PrefsPath, bytes);

        using var log = Log.Capture();
        var prefs = new Preferences();
        Assert.Equal((41, true), (prefs.coins, prefs.lightingSmooth));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The name must match a slot exactly, so a fourth world, a lower-case name and a path all come
    /// back empty with one log line. An empty name is simply "no last world" and is not logged.
    /// </summary>
    [Theory]
    [InlineData("World1", "World1", false)]
    [InlineData("World3", "World3", false)]
    [InlineData("", "", false)]
    [InlineData("World4", "", true)]
    [InlineData("world1", "", true)]
    [InlineData("../World1", "", true)]
    [InlineData("/etc/passwd", "", true)]
    public void OnlyASlotNameComesBackAsTheLastWorld(string stored, string expected, bool logged)
    {
        WriteFile(Members(lastWorld: stored, coins: 50));
        using var log = Log.Capture();
        var prefs = new Preferences();
        // Coins keep their stored 50 in all rows: a refused name resets that field alone, not the
        // record.
        Assert.Equal((expected, 50), (prefs.lastWorld, prefs.coins));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// Builds the damaged inputs by systematic cuts and edits of the good file, then adds hand-made
    /// trees for single faults. The first string only names the case for the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var cases = new TheoryData<string, byte[]>();
        // Runs from 0 to 91, so an empty file counts as damage, unlike a missing one, and the
        // whole file is not among the cases.
        for (var n = 0; n < DefaultFile.Length; n++)
        {
            cases.Add("cut at " + n, DefaultFile[..n]);
        }

        // Every tag byte of the default file: the root's and each value's.
        int[] tags = [0, 13, 30, 47, 62, 70, 90];
        foreach (var at in tags)
        {
            foreach (var tag in new byte[] { 0, 8, 0xff })
            {
                var bytes = (byte[])DefaultFile.Clone();
                bytes[at] = tag;
                cases.Add("tag " + tag + " at " + at, bytes);
            }
        }

        // Tag 2 is absent from the list because that is the tag the default file's root already
        // has.
        foreach (var tag in new byte[] { 1, 3, 4, 5, 6, 7 })
        {
            var bytes = (byte[])DefaultFile.Clone();
            bytes[0] = tag;
            cases.Add("a root of tag " + tag, bytes);
        }

        // The member count sits at offset 1, right after the root's tag. With seven announced and
        // six present, the reader runs out of bytes looking for the last.
        cases.Add("a member count of 2^31 - 1", WithInt32(DefaultFile, 1, int.MaxValue));
        cases.Add("a member count of -1", WithInt32(DefaultFile, 1, -1));
        cases.Add("seven members where six are", WithInt32(DefaultFile, 1, 7));
        cases.Add("a key length of 2^32", Convert.FromHexString("0201000000" + "ffffffff0f" + "0300"));
        cases.Add("a key length past the end", Convert.FromHexString("0201000000" + "7f" + "41"));
        cases.Add("a text length past the end", Convert.FromHexString("0201000000" + "0141" + "03ffffff7f41"));
        cases.Add("an array count of 2^31 - 1", Convert.FromHexString("0201000000" + "0141" + "01ffffff7f" + "0300"));
        cases.Add("a key that is not UTF-8", Convert.FromHexString("0201000000" + "02c328" + "0400000000"));
        // The reader has to give up at its depth limit. Plain recursion this deep could overflow
        // the stack, which .NET cannot catch and which would end the whole test run.
        cases.Add("arrays nested 100000 deep", Nested(100_000));
        // MaxDepth arrays below the root are already one level too many, as the root itself takes
        // up a level.
        cases.Add("arrays nested one deeper than allowed", Nested(PreferenceNodes.MaxDepth));
        // The remaining cases are well-formed trees that lack members, and they count as damage
        // just like broken bytes.
        cases.Add("no LightingSmooth", PreferenceNodes.WriteObject(Members().Take(5).ToList()));
        cases.Add("no Version", PreferenceNodes.WriteObject(Members().Skip(1).ToList()));
        cases.Add("an empty object", Convert.FromHexString("0200000000"));
        return cases;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatIsNotANodeTreeGivesTheDefaultsWithOneLogLine(string damage, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);
        using var log = Log.Capture();
        var prefs = new Preferences();
        Assert.Equal(("", 25, false, 0, 0), (prefs.lastWorld, prefs.coins, prefs.lightingSmooth, prefs.soundVolume, prefs.musicVolume));
        // The count is checked with a message of its own, so a failure names the kind of damage
        // and shows the lines that were logged.
        Assert.True(log.Lines.Count == 1, damage + ": " + string.Join(" | ", log.Lines));
        Assert.StartsWith("Preferences: cannot read " + PrefsPath + ": ", log.Lines[0], StringComparison.Ordinal);
        Assert.Equal(DefaultFile, File.ReadAllBytes(PrefsPath));

        // The file that could not be read is kept beside it, as it was.
        var kept = Assert.Single(Directory.GetFiles(data.Folder, "Preferences.json.damaged-*"));
        Assert.Contains("kept as " + Path.GetFileName(kept), log.Lines[0], StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenLeavesTheOldFileWholeAndSaysSo()
    {
        var prefs = new Preferences { lastWorld = "World2", coins = 300 };
        prefs.Save();
        var before = File.ReadAllBytes(PrefsPath);

        // Something in the way of the temporary files of the next saves: nothing of the new record reaches the old file.
        var next = SmallFile.TemporaryName(PrefsPath);
        var number = int.Parse(next[(next.LastIndexOf('-') + 1)..^SmallFile.TemporarySuffix.Length], System.Globalization.CultureInfo.InvariantCulture);
        // Directories take the next 49 names: if the number were 7, those ending in 8 to 56. The
        // coming Save picks one of them and cannot create its file there.
        for (var n = number + 1; n < number + 50; n++)
        {
            Directory.CreateDirectory(next[..(next.LastIndexOf('-') + 1)] + n + SmallFile.TemporarySuffix);
        }

        using var log = Log.Capture();
        prefs.coins = 1;
        prefs.Save();
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Single(log.Lines);
        Assert.StartsWith("Preferences: cannot write " + PrefsPath, log.Lines[0], StringComparison.Ordinal);
        // A fresh read gives 300 and not the 1 set in memory, so the failed save left the earlier
        // record usable.
        Assert.Equal(300, new Preferences().coins);
    }

    [Fact]
    public void AFileAnotherHoldsIsTriedAgainThenLeftAsItIsNeverTakenForDamage()
    {
        new Preferences { lastWorld = "World2", coins = 300 }.Save();
        var before = File.ReadAllBytes(PrefsPath);
        using var log = Log.Capture();
        Preferences prefs;
        // The handle allows no sharing and stays open over both the constructor and Save, so
        // neither of them can get at the file.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            prefs = new Preferences();
            prefs.coins = 1;
            prefs.Save();
        }

        // The fields start from the defaults and can still be changed in memory, while
        // fileReadable records that the file was never read.
        Assert.Equal((false, "", 1), (prefs.fileReadable, prefs.lastWorld, prefs.coins));
        // Had Save gone through, the defaults would have replaced a good file that was merely
        // busy.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // A busy file leaves no damaged copy and no temporary file behind, which sets it apart
        // from the damage cases.
        Assert.Equal(["Preferences.json"], Directory.GetFiles(data.Folder).Select(Path.GetFileName));
        Assert.StartsWith("Preferences: cannot read " + PrefsPath + " now: ", log.Lines[0], StringComparison.Ordinal);
        Assert.Equal(("World2", 300), (new Preferences().lastWorld, new Preferences().coins));
    }

    /// <summary>
    /// A tag fits only if its value prints back as the same text. "007" would return as 7, so it
    /// stays text; "-0" loses its sign as an integer but keeps it as a float; 3.14159265358979 has
    /// more digits than a float holds, so it needs a double; "True" would return as "true".
    /// </summary>
    [Theory]
    [InlineData("5", PreferenceNodes.IntegerTag)]
    [InlineData("-3", PreferenceNodes.IntegerTag)]
    [InlineData("007", PreferenceNodes.TextTag)]
    [InlineData("-0", PreferenceNodes.FloatTag)]
    [InlineData("3.5", PreferenceNodes.FloatTag)]
    [InlineData("3.14159265358979", PreferenceNodes.DoubleTag)]
    [InlineData("99999999999", PreferenceNodes.DoubleTag)]
    [InlineData("true", PreferenceNodes.BooleanTag)]
    [InlineData("True", PreferenceNodes.TextTag)]
    [InlineData("", PreferenceNodes.TextTag)]
    [InlineData("World1", PreferenceNodes.TextTag)]
    public void AValueIsWrittenUnderTheFirstTagItsTextSurvives(string text, byte tag)
    {
        Assert.Equal(tag, PreferenceNodes.TagFor(text));
        var members = new Dictionary<string, string>();
        // ReadObject returns null on success and fills the dictionary it is given.
        Assert.Null(PreferenceNodes.ReadObject(PreferenceNodes.WriteObject([new("Key", text)]), members));
        Assert.Equal(text, members["Key"]);
    }

    /// <summary>
    /// ReadInt gives 0 for text that is not a whole 32-bit number, including 3.5 and 99999999999.
    /// ReadBool is false only for the empty text and for "false" in any case, so "yes" and "12"
    /// both count as true.
    /// </summary>
    [Theory]
    [InlineData("12", 12, true)]
    [InlineData("-4", -4, true)]
    [InlineData("3.5", 0, true)]
    [InlineData("99999999999", 0, true)]
    [InlineData("", 0, false)]
    [InlineData("TRUE", 0, true)]
    [InlineData("False", 0, false)]
    [InlineData("fAlSe", 0, false)]
    [InlineData("yes", 0, true)]
    public void TextReadsAsAnIntegerOrABoolean(string text, int number, bool flag)
    {
        Assert.Equal(number, PreferenceNodes.ReadInt(text));
        Assert.Equal(flag, PreferenceNodes.ReadBool(text));
    }

    /// <summary>
    /// The default arguments and the order match the default file. Keep Version first and
    /// LightingSmooth last, because DamagedFiles drops them by position with Skip(1) and Take(5).
    /// </summary>
    private static List<KeyValuePair<string, string>> Members(int version = 5, int sound = 0, int music = 0, string lastWorld = "", int coins = 25, bool smooth = false) =>
    [
        new("Version", version.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("SoundVolume", sound.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("MusicVolume", music.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("LastWorld", lastWorld),
        new("Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("LightingSmooth", smooth ? "true" : "false"),
    ];

    /// <summary>
    /// Must run before Preferences is constructed, since the file is read in the constructor.
    /// </summary>
    private void WriteFile(List<KeyValuePair<string, string>> members) => File.WriteAllBytes(PrefsPath, PreferenceNodes.WriteObject(members));

    /// <summary>
    /// Works on a clone, as DefaultFile is shared, and writes little-endian whatever the machine's
    /// own byte order.
    /// </summary>
    private static byte[] WithInt32(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>A root whose "Version" is an array inside arrays, <paramref name="depth"/> of them below the root.</summary>
    private static byte[] Nested(int depth)
    {
        var bytes = new List<byte>(Convert.FromHexString("0201000000"));
        // The leading character is the key's length, 7, put in front of the seven letters of
        // "Version".
        bytes.AddRange(Encoding.ASCII.GetBytes("\u0007Version"));
        for (var i = 0; i < depth; i++)
        {
            // Each pass opens one more array with a single item, and the integer after the loop is
            // the innermost item. Sizes are given up front, so nothing has to be closed.
            bytes.AddRange(Convert.FromHexString("0101000000"));
        }

        bytes.AddRange(Convert.FromHexString("0405000000"));
        return [.. bytes];
    }
}
