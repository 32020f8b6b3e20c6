/*
 * Checks the text form of a save in both directions, and the save command that dumps a save file
 * as JSON and writes one from JSON. Some tests call SaveFileJson directly for names, special
 * numbers and error messages. The others go through Command, which runs SaveCommand inside the
 * test process, and check its exit code, its two outputs and what it leaves on disk. Tests that
 * need files make their own SaveTestFolder, so they share no state.
 */
using System.Text.Json;
using Railhaven.Desktop;
using Railhaven.Game;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

public class SaveFileJsonTests
{
    /// <summary>
    /// Text readers and writers stand in for the console, so the return value of Run is the exit
    /// code and both outputs can be compared as strings. The stdin text is passed for every verb,
    /// and callers give "" when the verb takes its input from a file.
    /// </summary>
    private static (int Code, string Out, string Err) Command(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = SaveCommand.Run(args, new StringReader(stdin), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void DumpWriteDumpGivesTheSameText()
    {
        using var folder = new SaveTestFolder();
        string original = folder.File("original.dat");
        string copy = folder.File("copy.dat");
        File.WriteAllBytes(original, SaveFileWriter.Serialize(Full()));

        var dump = Command("", "dump", original);
        // The first dump's output is the input here, so the steps must run in this order: binary
        // to text, text to binary, then binary to text again.
        var write = Command(dump.Out, "write", copy);
        var again = Command("", "dump", copy);

        Assert.Equal((0, ""), (dump.Code, dump.Err));
        Assert.Equal((0, ""), (write.Code, write.Err));
        Assert.Equal(dump.Out, again.Out);
        // Two equal texts could both lack the data, so one known value from the full sample must
        // appear too.
        Assert.Contains("\"upgradeName\": \"Fire rate\"", dump.Out);
    }

    [Fact]
    public void JsonUsesTheSaveMemberNamesAndEnumerationNames()
    {
        var data = Full();
        // 42 has no name in the enumeration. The full sample already holds one shop entry, so this
        // one lands at index 1, where the checks below look for it.
        data.storedShopDatas!.Add(new StoredShopData { purchasableItemType = (PurchasableItemType)42 });
        data.money = float.PositiveInfinity;

        using var json = JsonDocument.Parse(SaveFileJson.Serialize(data));
        JsonElement root = json.RootElement;

        // The comparison is of sequences, so the order of the members is pinned as well as their
        // names.
        Assert.Equal(new[] { "money", "moneyMultiplier", "currentChapterIndex", "gameChaptersProgressModel", "currentGameExperience", "currentUpgradeModels", "equipmentVariationsDataModels", "lastActiveTimeStamp", "collectedResourceModels", "trainDataModels", "storedShopDatas", "railBuildStoredDatas", "destroyedSectionResourcesDatas", "questStoredData", "storedLootableDatas", "machineDataModels", "levelPortalProgression" },
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Infinity", root.GetProperty("money").GetString());
        JsonElement upgrade = root.GetProperty("currentUpgradeModels")[0];
        Assert.Equal("FireRate", upgrade.GetProperty("upgradeType").GetString());
        Assert.Equal("Iron", upgrade.GetProperty("upgradeResourceTypes")[0].GetString());
        Assert.Equal("NaN", upgrade.GetProperty("predefinedUpgradePrices")[2].GetString());
        // A value without a name is written as a plain number, whereas the named ones above are
        // strings.
        Assert.Equal(42, root.GetProperty("storedShopDatas")[1].GetProperty("purchasableItemType").GetInt32());
        Assert.Equal("Passenger", root.GetProperty("trainDataModels")[0].GetProperty("wagonDataModels")[0].GetProperty("wagonType").GetString());

        // Read back, the non-finite numbers and the unnamed enumeration value are the same again.
        GameData back = SaveFileJson.Deserialize(json.RootElement.GetRawText());
        Assert.Equal(float.PositiveInfinity, back.money);
        Assert.True(float.IsNaN(back.currentUpgradeModels![0].predefinedUpgradePrices[2]));
        Assert.Equal(42, (int)back.storedShopDatas![1].purchasableItemType);
        // Comparing the texts covers all that the serializer prints, and NaN, which never equals
        // itself under ==, matches here as the same word.
        Assert.Equal(SaveFileJson.Serialize(data), SaveFileJson.Serialize(back));
    }

    [Fact]
    public void AbsentListsAndMembersLeftOut()
    {
        // An explicit null and a member left out both give a null list: trainDataModels shows the
        // first, gameChaptersProgressModel the second. A number left out of a record that is
        // present, such as questProgress, is 0.
        GameData d = SaveFileJson.Deserialize("""{ "money": 5, "trainDataModels": null, "questStoredData": { "questIndex": 2 } }""");

        Assert.Equal(5, d.money);
        Assert.Null(d.trainDataModels);
        Assert.Null(d.gameChaptersProgressModel);
        Assert.Equal((2, 0), (d.questStoredData!.questIndex, d.questStoredData.questProgress));
    }

    /// <summary>
    /// Each message is a fragment, with the path from the root $ where a member is at fault. 1e39
    /// is valid JSON but beyond the float range of about 3.4e38, so it is refused instead of
    /// becoming infinity. "Worker, Soldier" is refused although Enum.Parse accepts comma-separated
    /// names.
    /// </summary>
    [Theory]
    [InlineData("""{ "money": 5 """, "not valid JSON")]
    [InlineData("""[1, 2]""", "$: expected an object")]
    [InlineData("""{ "lastActiveTimeStamp": "\ud800" }""", "not valid JSON")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "not valid JSON")]
    [InlineData("""{ "mony": 5 }""", "$.mony: no such member")]
    [InlineData("""{ "money": "lots" }""", "$.money: expected a number")]
    [InlineData("""{ "money": 1e39 }""", "$.money: expected a number")]
    [InlineData("""{ "currentChapterIndex": 1.5 }""", "$.currentChapterIndex: expected a whole number")]
    [InlineData("""{ "storedShopDatas": [ { "purchasableItemType": "Wizard" } ] }""", "$.storedShopDatas[0].purchasableItemType: \"Wizard\" is not a PurchasableItemType")]
    [InlineData("""{ "storedShopDatas": [ { "purchasableItemType": "Worker, Soldier" } ] }""", "is not a PurchasableItemType")]
    [InlineData("""{ "storedShopDatas": [ null ] }""", "$.storedShopDatas[0]: expected an object, found null")]
    [InlineData("""{ "currentUpgradeModels": [ { "upgradeName": null } ] }""", "$.currentUpgradeModels[0].upgradeName: must not be null")]
    [InlineData("""{ "railBuildStoredDatas": [ { "isCompleted": 1 } ] }""", "$.railBuildStoredDatas[0].isCompleted: expected true or false")]
    public void BadJsonGivesAClearError(string json, string message)
    {
        // Assert.Throws wants this exact type, so a JsonException let through from the parser
        // would fail the test.
        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileJson.Deserialize(json));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Code 2 is for a wrong command line: no verb, an unknown verb, or too few or too many
    /// arguments. Code 1 is for a proper command whose file or input cannot be used. Names in
    /// braces are turned into paths inside the test's own folder.
    /// </summary>
    public static TheoryData<string, string[], int> Failures => new()
    {
        { "", Array.Empty<string>(), 2 },
        { "", new[] { "dump" }, 2 },
        { "", new[] { "dump", "a", "b" }, 2 },
        { "", new[] { "print", "{file}" }, 2 },
        { "", new[] { "dump", "{missing}" }, 1 },
        { "", new[] { "dump", "{empty}" }, 1 },
        { "", new[] { "dump", "{damaged}" }, 1 },
        { "", new[] { "dump", "{folder}" }, 1 },
        { "{ \"money\": ", new[] { "write", "{file}" }, 1 },
        { "{ \"money\": 1 }", new[] { "write", "{folder}" }, 1 },
        { "{ \"money\": \"NaN\" }", new[] { "write", "{file}" }, 1 },
        { "{ \"money\": \"Infinity\" }", new[] { "write", "{file}" }, 1 },
        { "{ \"money\": \"-Infinity\" }", new[] { "write", "{file}" }, 1 },
        { "{ \"levelPortalProgression\": [" + string.Join(",", Enumerable.Repeat("0", SaveFileLimits.MaxEntries + 1)) + "] }", new[] { "write", "{file}" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void CommandFailuresGiveOneLineAndTheirExitCode(string stdin, string[] args, int code)
    {
        using var folder = new SaveTestFolder();
        File.WriteAllBytes(folder.File("empty.dat"), Array.Empty<byte>());
        // The first 100 bytes of a valid save, so the file begins properly and then breaks off.
        File.WriteAllBytes(folder.File("damaged.dat"), SaveFileWriter.Serialize(Full())[..100]);
        Directory.CreateDirectory(folder.File("folder"));
        // "{empty}" becomes empty.dat in the test folder, while "{folder}" gets no extension and
        // so names the directory made above. Nothing creates "{missing}" or "{file}". Arguments
        // without a brace pass unchanged.
        string[] resolved = args.Select(a => a.StartsWith('{') ? folder.File(a.Trim('{', '}') + (a == "{folder}" ? "" : ".dat")) : a).ToArray();

        var result = Command(stdin, resolved);

        Assert.Equal(code, result.Code);
        Assert.Equal("", result.Out);
        string[] lines = result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("save: ", Assert.Single(lines));
        // File.Exists is false for a directory, so the "{folder}" row passes with its directory
        // still in place.
        if (args.FirstOrDefault() == "write") Assert.False(File.Exists(resolved[1]), "a refused write leaves no file");
    }

    [Theory]
    [InlineData("\"NaN\"", "NaN")]
    [InlineData("\"Infinity\"", "Infinity")]
    [InlineData("\"-Infinity\"", "-Infinity")]
    public void WriteRefusesABalanceThatIsNotFinite(string json, string shown)
    {
        using var folder = new SaveTestFolder();

        // With $$ only the doubled braces are filled in, and the single ones are JSON. The
        // parameter brings its own quotes. SaveFileJson.Deserialize itself accepts these words, so
        // the refusal tested here belongs to the write command.
        var result = Command($$"""{ "money": {{json}}, "moneyMultiplier": 1 }""", "write", folder.File("loc_gd_v2.dat"));

        Assert.Equal(1, result.Code);
        Assert.Equal($"save: standard input: $.money must be a finite number, not {shown}", result.Err.TrimEnd());
        // The whole folder must be empty, which rules out a leftover temporary file as well as a
        // save.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void DumpOfAnEmptySaveSaysSo()
    {
        using var folder = new SaveTestFolder();
        // The file is not called empty.dat as in the failure table, so its name cannot supply the
        // word looked for below.
        File.WriteAllBytes(folder.File("loc_gd_v2.dat"), Array.Empty<byte>());

        var result = Command("", "dump", folder.File("loc_gd_v2.dat"));

        Assert.Equal(1, result.Code);
        Assert.Contains("empty", result.Err);
    }
}
