namespace WordTrio.Tests.Configuration;

/// <summary>An override that cannot be used is reported in one line and the default holds.</summary>
public class SettingsOverrideTests
{
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "CONSENT_TIME_LIMIT", "abc", "WORDTRIO_CONSENT_TIME_LIMIT is \"abc\", not a number of seconds above 0; using the default 5" },
        { "CONSENT_TIME_LIMIT", "-3", "WORDTRIO_CONSENT_TIME_LIMIT is \"-3\"" },
        { "CONSENT_TIME_LIMIT", "0", "WORDTRIO_CONSENT_TIME_LIMIT is \"0\"" },
        { "CONSENT_TIME_LIMIT", "", "WORDTRIO_CONSENT_TIME_LIMIT is \"\"" },
        { "CONSENT_TIME_LIMIT", "Infinity", "WORDTRIO_CONSENT_TIME_LIMIT is \"Infinity\"" },
        { "STORE_PAGE", "", "WORDTRIO_STORE_PAGE is empty; using the default \"https://" },
        { "STORE_PATH", "", "WORDTRIO_STORE_PATH is empty; using the default" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsOneLineAndTheDefaultIsUsed(string name, string value, string line)
    {
        var s = WordTrio.Settings.FromEnvironment(n => n == "WORDTRIO_" + name ? value : null);
        var d = new WordTrio.Settings();
        Assert.Equal(line, Assert.Single(s.Problems)[("settings: ".Length)..][..line.Length]);
        Assert.Equal((d.ConsentTimeLimit, d.StorePage, d.StorePath), (s.ConsentTimeLimit, s.StorePage, s.StorePath));
    }

    [Fact]
    public void GoodValuesAreTakenWithoutAWord()
    {
        var env = new Dictionary<string, string> { ["WORDTRIO_CONSENT_TIME_LIMIT"] = "2.5", ["WORDTRIO_STORE_PATH"] = "/tmp/x.db" };
        var s = WordTrio.Settings.FromEnvironment(n => env.GetValueOrDefault(n));
        Assert.Empty(s.Problems);
        Assert.Equal((2.5, "/tmp/x.db"), (s.ConsentTimeLimit, s.StorePath));
    }
}
