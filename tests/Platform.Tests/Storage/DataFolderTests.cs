/*
 * Checks which folder is chosen for the game's data. The order is the command-line option, the
 * game's own environment variable, and then the platform's place: XDG_DATA_HOME or its default on
 * Linux, local application data elsewhere. Environment, system and special folders are passed in
 * as arguments, so the table covers both kinds of system on one machine.
 */
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// The names are the variable to read, the folder name used on Linux and the one used on other
    /// systems.
    /// </summary>
    private static readonly DataFolderNames Names = new("HARBOUR_DATA_DIR", "harbour-ferries", "HarbourFerries");

    /// <summary>
    /// Null means not given. Lower-ranked sources are often filled in as well, to show that they
    /// lose; the XDG value off Linux is there to be ignored.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, bool, string> Cases() => new()
    {
        // description, command-line value, HARBOUR_DATA_DIR, XDG_DATA_HOME, Linux?, expected
        { "the option beats everything", "/srv/option", "/srv/env", "/srv/xdg", true, "/srv/option" },
        { "the environment beats the platform's place", null, "/srv/env", "/srv/xdg", true, "/srv/env" },
        { "an empty option is no option", string.Empty, "/srv/env", null, true, "/srv/env" },
        { "XDG_DATA_HOME on Linux", null, null, "/srv/xdg", true, "/srv/xdg/harbour-ferries" },
        { "the XDG default on Linux", null, null, null, true, "/home/ada/.local/share/harbour-ferries" },
        { "an empty XDG_DATA_HOME is unset", null, string.Empty, string.Empty, true, "/home/ada/.local/share/harbour-ferries" },
        { "a relative XDG_DATA_HOME is ignored", null, null, "relative/data", true, "/home/ada/.local/share/harbour-ferries" },
        { "local application data elsewhere", null, null, "/srv/xdg", false, "/appdata/local/HarbourFerries" },
        { "the environment on other systems too", null, "/srv/env", null, false, "/srv/env" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_the_data_folder(string description, string? option, string? variable, string? xdg, bool linux, string expected)
    {
        // HOME and the UserProfile folder below give the same path, so the result does not depend
        // on which of them is consulted.
        var environment = new Dictionary<string, string?>
        {
            [Names.EnvironmentVariable] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = Home,
        };

        // A request for any other special folder throws, naming the case, so an unexpected lookup
        // cannot pass unnoticed.
        string resolved = DataFolder.Resolve(Names, option, name => environment.GetValueOrDefault(name), linux, folder => folder switch
        {
            Environment.SpecialFolder.LocalApplicationData => "/appdata/local",
            Environment.SpecialFolder.UserProfile => Home,
            _ => throw new InvalidOperationException($"{description}: asked for {folder}"),
        });

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        // The option decides alone here: the environment is empty, and using Home would give a
        // different path.
        string resolved = DataFolder.Resolve(Names, "saves", _ => null, isLinux: true, _ => Home);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
