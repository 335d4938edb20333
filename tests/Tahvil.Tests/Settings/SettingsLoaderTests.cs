/*
 * Checks how settings are put together from a base JSON file, an optional user file and
 * environment variables, and which error text comes back when one of them is wrong. Tests write
 * their files with WriteBase and WriteUser, then call Load, which hands the same paths to
 * SettingsLoader and returns a result with Settings or Error to inspect. xUnit creates a new
 * instance for each test case, so cases share no files and Dispose clears the folder after each.
 * The tests towards the end cover variable names, the table that maps names to settings, and the
 * shipped file.
 */
using Tahvil.Settings;

namespace Tahvil.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// Has the 32 ASCII letters and digits the loader demands, so a base file with no other member
    /// loads. Most bad keys further down are this one shortened, lengthened or with one character
    /// swapped.
    /// </summary>
    private const string Key = "Ab3dEf7hIj1lMn0pQr5tUv9xYz2bCd4f";
    private static readonly Dictionary<string, string> NoEnvironment = [];

    private readonly string folder = Directory.CreateTempSubdirectory("tahvil-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string BaseFile => Path.Combine(folder, "settings.json");

    /// <summary>
    /// Shares its file name with the base file, so it needs a subfolder. That subfolder is absent
    /// until WriteUser runs, which makes "no user file" the default state of a test.
    /// </summary>
    private string UserFile => Path.Combine(folder, "user", "settings.json");

    private string WriteBase(string members = "")
    {
        File.WriteAllText(BaseFile, $$"""
            {
              // build values
              "CipherKey": "{{Key}}",
              {{members}}
            }
            """);
        return BaseFile;
    }

    private void WriteUser(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(UserFile)!);
        File.WriteAllText(UserFile, json);
    }

    /// <summary>
    /// The data folder is only named here, not created. It matters to the test of the default
    /// shared storage path.
    /// </summary>
    private SettingsResult Load(IReadOnlyDictionary<string, string>? environment = null) =>
        SettingsLoader.Load(BaseFile, UserFile, environment ?? NoEnvironment, Path.Combine(folder, "data"));

    /// <summary>
    /// The input mixes an all-lower-case name, an all-upper-case name, a trailing comma inside the
    /// list and another after the last member; the comment comes from WriteBase.
    /// </summary>
    [Fact]
    public void Load_ReadsBaseFile_WithCommentsTrailingCommasAndAnyCase()
    {
        WriteBase("""
            "PhysicsStep": 0.0166667, "TrafficCount": 14,
            "physicssubsteps": 8,
            "LINKURLS": ["https://tahvil.example/a", "file:///tmp/b.txt",],
            "AdFillRate": 0.5,
            """);

        var settings = Load().Settings!;

        Assert.Equal(Key, settings.CipherKey);
        Assert.Equal((0.0166667f, 8, 14, 0.5f), (settings.PhysicsStep, settings.PhysicsSubsteps, settings.TrafficCount, settings.AdFillRate));
        Assert.Equal(["https://tahvil.example/a", "file:///tmp/b.txt"], settings.LinkUrls);
    }

    /// <summary>
    /// QualityDefault is 1 in the base and 3 in the user file, so 3 wins. TrafficCount is 20 in the
    /// user file and "0" in the environment, so 0 wins, which also shows that a zero counts as set.
    /// The countdown and store address appear only in the base and must survive both layers.
    /// </summary>
    [Fact]
    public void Load_LaysUserFileOverBase_AndEnvironmentOverBoth()
    {
        WriteBase("\"QualityDefault\": 1, \"AdCountdownSeconds\": 5, \"StoreUrl\": \"https://cafebazaar.ir/app/x\"");
        WriteUser("""{ "QualityDefault": 3, "TrafficCount": 20 }""");
        // A list in a variable is split at semicolons and the spaces around its items are dropped.
        // A prefixed variable that matches no setting is passed over, whereas an unknown member in
        // a file is an error.
        var environment = new Dictionary<string, string>
        {
            ["TAHVIL_TRAFFIC_COUNT"] = "0",
            ["TAHVIL_PHYSICS_STEP"] = "0.01",
            ["TAHVIL_LINK_URLS"] = "https://a.example/ ; https://b.example/",
            ["TAHVIL_UNRELATED"] = "ignored",
        };

        var settings = Load(environment).Settings!;

        Assert.Equal(3, settings.QualityDefault);
        Assert.Equal(0, settings.TrafficCount);
        Assert.Equal(0.01f, settings.PhysicsStep);
        Assert.Equal(5f, settings.AdCountdownSeconds);
        Assert.Equal("https://cafebazaar.ir/app/x", settings.StoreUrl);
        Assert.Equal(["https://a.example/", "https://b.example/"], settings.LinkUrls);
    }

    [Fact]
    public void Load_TakesCipherKeyFromEnvironment()
    {
        WriteBase();
        // Valid in length and alphabet but different from Key, so the assertion can tell the
        // variable's value from the one in the base file.
        var other = new string('k', 16) + new string('7', 16);

        var settings = Load(new Dictionary<string, string> { ["TAHVIL_CIPHER_KEY"] = other }).Settings!;

        Assert.Equal(other, settings.CipherKey);
    }

    /// <summary>
    /// Covers both forms of absence: a path where no file exists, and a null path. The second call
    /// also leaves out the data folder.
    /// </summary>
    [Fact]
    public void Load_IsFine_WithoutUserFile()
    {
        WriteBase();

        Assert.True(Load().Succeeded);
        Assert.True(SettingsLoader.Load(BaseFile, null, NoEnvironment).Succeeded);
    }

    /// <summary>
    /// The default lies under the data folder that Load passes in, not beside the base file.
    /// </summary>
    [Fact]
    public void Load_PutsSharedStorageInDataFolder_WhenEmpty()
    {
        WriteBase("\"SharedStorageRoot\": \"\"");

        Assert.Equal(Path.Combine(folder, "data", "Tahvil-sdcard"), Load().Settings!.SharedStorageRoot);
    }

    [Fact]
    public void Load_ResolvesRelativePaths_FromBaseFileFolder()
    {
        // The file has to exist or FontPath would be rejected, but its content is not examined
        // while loading. The music/sd folder is not created, so shared storage may name a folder
        // that does not exist yet.
        File.WriteAllText(Path.Combine(folder, "font.ttf"), "not really a font");
        WriteBase("\"SharedStorageRoot\": \"music/sd\", \"FontPath\": \"font.ttf\"");

        var settings = Load().Settings!;

        Assert.Equal(Path.Combine(folder, "music", "sd"), settings.SharedStorageRoot);
        Assert.Equal(Path.Combine(folder, "font.ttf"), settings.FontPath);
    }

    /// <summary>
    /// Each row is one base-file member and the error it gives, without the ending that names the
    /// file. Several numbers sit just past a limit, such as 0 and 17 for a range of 1 to 16, so
    /// moving a limit breaks a row. Messages quote the value as written, not a resolved path,
    /// except that AdAppKey reports only a length, 22 here. The last row fails because
    /// settings.json resolves to the base file itself, where no folder can be.
    /// </summary>
    [Theory]
    [InlineData("\"PhysicsStep\": 0.004", "Setting PhysicsStep must be from 0.0041667 to 0.0333333 seconds, got 0.004")]
    [InlineData("\"PhysicsStep\": 0.034", "Setting PhysicsStep must be from 0.0041667 to 0.0333333 seconds, got 0.034")]
    [InlineData("\"PhysicsSubsteps\": 0", "Setting PhysicsSubsteps must be a whole number from 1 to 16, got 0")]
    [InlineData("\"PhysicsSubsteps\": 17", "Setting PhysicsSubsteps must be a whole number from 1 to 16, got 17")]
    [InlineData("\"QualityDefault\": -1", "Setting QualityDefault must be a whole number from 0 to 3, got -1")]
    [InlineData("\"QualityDefault\": 4", "Setting QualityDefault must be a whole number from 0 to 3, got 4")]
    [InlineData("\"RunningVersion\": -2", "Setting RunningVersion must be a whole number from 0 to 2147483647, got -2")]
    [InlineData("\"TrafficCount\": 65", "Setting TrafficCount must be a whole number from 0 to 64, got 65")]
    [InlineData("\"AdFillRate\": 1.5", "Setting AdFillRate must be from 0 to 1 as a fraction, got 1.5")]
    [InlineData("\"AdShowFailRate\": -0.1", "Setting AdShowFailRate must be from 0 to 1 as a fraction, got -0.1")]
    [InlineData("\"AdRequestErrorRate\": 2", "Setting AdRequestErrorRate must be from 0 to 1 as a fraction, got 2")]
    [InlineData("\"AdFillDelaySeconds\": -1", "Setting AdFillDelaySeconds must be from 0 to 60 seconds, got -1")]
    [InlineData("\"AdCountdownSeconds\": 600", "Setting AdCountdownSeconds must be from 0 to 60 seconds, got 600")]
    [InlineData("\"AdAppId\": \"5c8a7e2f1d3b4a0012e9f6c4\"", "Setting AdAppId must be empty or a 36-character id in lower-case hexadecimal grouped 8-4-4-4-12, got '5c8a7e2f1d3b4a0012e9f6c4'")]
    [InlineData("\"AdBannerPlacement\": \"D4F6B8CA-3E5A-4C9D-BF4B-6E8A0C2D4F5B\"", "Setting AdBannerPlacement must be empty or a 36-character id in lower-case hexadecimal grouped 8-4-4-4-12, got 'D4F6B8CA-3E5A-4C9D-BF4B-6E8A0C2D4F5B'")]
    [InlineData("\"AdLevelInterstitialPlacement\": \"b2d4f6a8_1c3e_4a7b_9d2f_4c6e8a0b2d3f\"", "Setting AdLevelInterstitialPlacement must be empty or a 36-character id in lower-case hexadecimal grouped 8-4-4-4-12, got 'b2d4f6a8_1c3e_4a7b_9d2f_4c6e8a0b2d3f'")]
    [InlineData("\"AdAppKey\": \"tahvil-desktop-app-key\"", "Setting AdAppKey must be empty or 70 lower-case letters, got 22 characters")]
    [InlineData("\"PlacementFillRate\": 1.5", "Setting PlacementFillRate must be from 0 to 1 as a fraction, got 1.5")]
    [InlineData("\"PlacementCountdownSeconds\": -2", "Setting PlacementCountdownSeconds must be from 0 to 60 seconds, got -2")]
    [InlineData("\"UpdateVersionUrl\": \"tahvil.example/version.txt\"", "Setting UpdateVersionUrl must be empty or an absolute http, https or file address, got 'tahvil.example/version.txt'")]
    [InlineData("\"UpdateFeatureUrls\": [\"https://tahvil.example/1.txt\", \"ftp://tahvil.example/f.txt\"]", "Setting UpdateFeatureUrls must be empty or an absolute http, https or file address, got 'ftp://tahvil.example/f.txt'")]
    [InlineData("\"UpdateFeatureUrls\": [\"/tmp/features.txt\"]", "Setting UpdateFeatureUrls must be empty or an absolute http, https or file address, got '/tmp/features.txt'")]
    [InlineData("\"StoreUrl\": \"bazaar://details?id=com.tahvil.game\"", "Setting StoreUrl must be empty or an absolute http, https or file address, got 'bazaar://details?id=com.tahvil.game'")]
    [InlineData("\"LinkUrls\": [\"https://ok.example/\", \"nope\"]", "Setting LinkUrls must be empty or an absolute http, https or file address, got 'nope'")]
    [InlineData("\"StorePackage\": \"com..bazaar\"", "Setting StorePackage must be empty or a package name such as com.example.app, got 'com..bazaar'")]
    [InlineData("\"FontPath\": \"missing.ttf\"", "Setting FontPath must be empty or an existing font file, got 'missing.ttf'")]
    [InlineData("\"SharedStorageRoot\": \"settings.json\"", "Setting SharedStorageRoot must be a folder path, got 'settings.json'")]
    public void Load_NamesTheSetting_WhenValueIsWrong(string member, string expected)
    {
        WriteBase(member);

        // The path is added here because attribute arguments must be constants and the folder name
        // is random.
        Assert.Equal($"{expected} (set by {BaseFile})", Load().Error);
    }

    /// <summary>
    /// Two shapes of error are expected. Text that does not parse puts the variable in brackets
    /// after the setting: "0,0166" fails because a decimal comma is not accepted, and "NaN" is not
    /// taken as a number. Text that parses but breaks a rule, such as "100" for a limit of 64, gets
    /// the same wording as a file value and ends with the variable as its source.
    /// </summary>
    [Theory]
    [InlineData("TAHVIL_PHYSICS_STEP", "abc", "Setting PhysicsStep (TAHVIL_PHYSICS_STEP) must be a number")]
    [InlineData("TAHVIL_PHYSICS_STEP", "0,0166", "Setting PhysicsStep (TAHVIL_PHYSICS_STEP) must be a number")]
    [InlineData("TAHVIL_TRAFFIC_COUNT", "2.5", "Setting TrafficCount (TAHVIL_TRAFFIC_COUNT) must be a whole number")]
    [InlineData("TAHVIL_TRAFFIC_COUNT", "100", "Setting TrafficCount must be a whole number from 0 to 64, got 100 (set by TAHVIL_TRAFFIC_COUNT)")]
    [InlineData("TAHVIL_AD_FILL_RATE", "NaN", "Setting AdFillRate (TAHVIL_AD_FILL_RATE) must be a number")]
    [InlineData("TAHVIL_LINK_URLS", "https://a.example/;mailto:x@y.z", "Setting LinkUrls must be empty or an absolute http, https or file address, got 'mailto:x@y.z' (set by TAHVIL_LINK_URLS)")]
    public void Load_NamesTheSettingAndVariable_WhenEnvironmentValueIsWrong(string variable, string value, string expected)
    {
        WriteBase();

        Assert.Equal(expected, Load(new Dictionary<string, string> { [variable] = value }).Error);
    }

    /// <summary>
    /// These fail on type, name or syntax, before any range matters. The last row sets one name in
    /// two casings with values that are both in range: names match in any case, so it is a
    /// duplicate and not a second setting. {0} stands for the base file's path, filled in below.
    /// </summary>
    [Theory]
    [InlineData("\"PhysicsStep\": \"fast\"", "Setting PhysicsStep in {0} must be a number")]
    [InlineData("\"PhysicsSubsteps\": 2.5", "Setting PhysicsSubsteps in {0} must be a whole number")]
    [InlineData("\"LinkUrls\": \"https://a.example/\"", "Setting LinkUrls in {0} must be a list of texts")]
    [InlineData("\"PhysicsStepp\": 0.01", "Settings file {0} has an unknown setting 'PhysicsStepp'")]
    [InlineData("\"QualityDefault\" 3", "Settings file {0} is not valid JSON at line 4")]
    [InlineData("\"QualityDefault\": 3,,", "Settings file {0} is not valid JSON at line 4")]
    [InlineData("\"TrafficCount\": 3, \"trafficCount\": 4", "Settings file {0} sets TrafficCount more than once")]
    public void Load_NamesTheFile_WhenBaseFileIsMalformed(string member, string expected)
    {
        WriteBase(member);

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, BaseFile), Load().Error);
    }

    /// <summary>
    /// The rows are an object cut short, a list where an object belongs, and an unknown setting.
    /// The base file is valid, so the blame can only fall on the user file.
    /// </summary>
    [Theory]
    [InlineData("{ \"QualityDefault\": 2 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Volume\": 1 }")]
    public void Load_NamesUserFile_WhenItIsBroken(string json)
    {
        WriteBase();
        WriteUser(json);

        var error = Load().Error!;

        // Only the start is compared because the rows fail for different reasons. The space after
        // the path ensures that the whole path was printed.
        Assert.StartsWith("Settings file " + UserFile + " ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A wrong type is reported as such, not as a breach of the 32-character rule, and the valid
    /// key in the base file does not hide it.
    /// </summary>
    [Fact]
    public void Load_NamesUserFile_WhenValueHasWrongType()
    {
        WriteBase();
        WriteUser("""{ "CipherKey": 12 }""");

        Assert.Equal($"Setting CipherKey in {UserFile} must be text", Load().Error);
    }

    [Fact]
    public void Load_NamesBaseFile_WhenMissing()
    {
        Assert.Equal($"Settings file {BaseFile} is missing", Load().Error);
    }

    /// <summary>
    /// The last two rows have the right length but hold an accented letter and a Persian digit.
    /// Unicode-aware checks such as char.IsLetterOrDigit accept both, so the loader has to test for
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ab3dEf7hIj1lMn0pQr5tUv9xYz2bCd4")]
    [InlineData("Ab3dEf7hIj1lMn0pQr5tUv9xYz2bCd4fX")]
    [InlineData("Ab3dEf7hIj1lMn0pQr5tUv9xYz2bCd-f")]
    [InlineData("Ab3dEf7hIj1lMn0pQr5tUv9xYz2bCdéf")]
    [InlineData("Ab3dEf7hIj1lMn0pQr5tUv9xYz2bCd۴f")]
    public void Load_RejectsBadCipherKey_WithoutShowingIt(string key)
    {
        WriteBase();
        WriteUser($$"""{ "CipherKey": "{{key}}" }""");

        var error = Load().Error!;

        Assert.Equal($"Setting CipherKey must be 32 ASCII letters and digits (set by {UserFile})", error);
        // An empty string is contained in every string, so this check would fail for an empty key
        // whatever the message said.
        if (key.Length > 0) Assert.DoesNotContain(key, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_RejectsMissingCipherKey()
    {
        // WriteBase can't be used because it puts a key in the file. No layer supplies a value
        // here, so the message has no "set by" ending.
        File.WriteAllText(BaseFile, "{}");

        Assert.Equal("Setting CipherKey must be 32 ASCII letters and digits", Load().Error);
    }

    [Fact]
    public void ToString_HidesCipherKey()
    {
        WriteBase("\"TrafficCount\": 14");

        var text = Load().Settings!.ToString();

        Assert.DoesNotContain(Key, text, StringComparison.Ordinal);
        // Shows that other settings are still printed; without it, a ToString that returned
        // nothing would pass.
        Assert.Contains("TrafficCount = 14", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// An underscore goes before each capital after the first, then all is upper-cased behind the
    /// prefix: AdRewardedZoneId becomes AD_REWARDED_ZONE_ID.
    /// </summary>
    [Theory]
    [InlineData("CipherKey", "TAHVIL_CIPHER_KEY")]
    [InlineData("PhysicsStep", "TAHVIL_PHYSICS_STEP")]
    [InlineData("TrafficCount", "TAHVIL_TRAFFIC_COUNT")]
    [InlineData("LinkUrls", "TAHVIL_LINK_URLS")]
    [InlineData("AdRewardedZoneId", "TAHVIL_AD_REWARDED_ZONE_ID")]
    public void EnvironmentName_IsUpperSnakeCase(string property, string expected)
    {
        Assert.Equal(expected, SettingsLoader.EnvironmentName(property));
    }

    [Fact]
    public void Table_CoversEverySetting_AndEachEntrySetsItsOwn()
    {
        // CanWrite leaves out computed properties, which no entry could set.
        var properties = typeof(GameSettings).GetProperties().Where(p => p.CanWrite).ToArray();

        // Compares order as well as names, so a new setting needs its table entry at the matching
        // position. The Zip below relies on this: it pairs by position and would silently drop
        // extras.
        Assert.Equal(properties.Select(p => p.Name), SettingsTable.Entries.Select(e => e.Name));
        foreach (var (entry, property) in SettingsTable.Entries.Zip(properties))
        {
            // These go straight to the entry and skip the loader's range checks, so only the type
            // has to fit; 12345 would be refused as a TrafficCount in a file.
            object value = entry.Kind switch
            {
                SettingKind.Text => "x",
                SettingKind.WholeNumber => 12345,
                SettingKind.Number => 0.125f,
                _ => new[] { "a", "b" },
            };
            var set = entry.Set(new GameSettings(), value);
            Assert.Equal(value, property.GetValue(set));
            // Compares with fresh defaults while ignoring the property just set, so an entry that
            // also writes to a neighbour fails here.
            Assert.Equal(new GameSettings(), set, new OnlyDiffersIn(property));
        }
    }

    // Equal when every setting but one is equal: an entry must not touch any other setting.
    private sealed class OnlyDiffersIn(System.Reflection.PropertyInfo changed) : IEqualityComparer<GameSettings>
    {
        /// <summary>
        /// Lists are compared item by item because two lists with the same content are not equal by
        /// reference. A string is a sequence of characters, not of strings, so it takes the plain
        /// Equals branch. The "is var" patterns match even null and serve only to name the two
        /// values.
        /// </summary>
        public bool Equals(GameSettings? x, GameSettings? y) =>
            typeof(GameSettings).GetProperties().Where(p => p.CanWrite && p != changed)
                .All(p => p.GetValue(x) is var a && p.GetValue(y) is var b && (a is IEnumerable<string> l ? l.SequenceEqual((IEnumerable<string>)b!) : Equals(a, b)));

        /// <summary>
        /// A constant agrees with any definition of equality, and the assertion gets its answer
        /// from Equals.
        /// </summary>
        public int GetHashCode(GameSettings obj) => 0;
    }

    [Fact]
    public void ShippedSettingsFile_LoadsCleanly()
    {
        // Reads the copy in the test's output folder, with no user file or variables, so the
        // result depends on that file and the built-in defaults alone.
        var shipped = Path.Combine(AppContext.BaseDirectory, "settings.json");

        var result = SettingsLoader.Load(shipped, null, NoEnvironment, folder);

        Assert.Null(result.Error);
        // Changing any of these three values in the shipped file means changing them here too.
        Assert.Equal((4, 1, 14), (result.Settings!.PhysicsSubsteps, result.Settings.QualityDefault, result.Settings.TrafficCount));
        // A build that was not configured asks no server anything, and the store is this project's placeholder.
        Assert.Equal(("", 0), (result.Settings.UpdateVersionUrl, result.Settings.UpdateFeatureUrls.Count));
        Assert.Contains(".example/", result.Settings.StoreUrl, StringComparison.Ordinal);
        Assert.Equal("com.example.store", result.Settings.StorePackage);
    }
}
