/*
 * Runs InstallIdentity on a headless engine: the device identifier must be kept in one file of the
 * data folder, a second instance must give the same identifiers, and the advertising identifier
 * must be handed over by a later frame. xUnit builds the class anew for each test case, so no host
 * is carried from one case to the next.
 */
using Korvane.Platform.Logging;
using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

public sealed class InstallIdentityTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private string IdFile => Path.Combine(_host.DataFolder, InstallIdentity.FileName);

    [Theory]
    [InlineData(null, false)]                       // first run: made and kept
    [InlineData("not an id at all", true)]          // damaged: replaced with a warning
    public void The_device_identifier_is_kept_in_the_data_folder_and_the_others_follow_it(string? kept, bool warns)
    {
        if (kept is not null) File.WriteAllText(IdFile, kept);
        var identity = new InstallIdentity(_host.Engine);

        var id = identity.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(IdFile));
        Assert.Equal(warns, _host.Log.Messages(LogLevel.Warning).Contains("Device identifier file is unreadable; a new identifier replaces it."));

        var again = new InstallIdentity(_host.Engine);
        Assert.Equal((id, identity.AttributionId, identity.MediationAdvertiserId, identity.AdvertisingIdentifier),
            (again.DeviceUniqueIdentifier, again.AttributionId, again.MediationAdvertiserId, again.AdvertisingIdentifier));
        // Compares the first 13 characters, so one identifier that merely extends the other does
        // not count as different.
        Assert.NotEqual(identity.AttributionId, identity.MediationAdvertiserId[..13]);
    }

    [Fact]
    public void The_advertising_identifier_answers_in_a_later_frame()
    {
        var identity = InstallIdentity.Of(_host.Engine);
        var answers = new List<string>();
        identity.RequestAdvertisingIdentifier(answers.Add);
        Assert.Empty(answers);
        _host.RunFrame();
        Assert.Equal(new[] { identity.AdvertisingIdentifier }, answers);
        // A second frame shows that the answer is dropped once given, not repeated.
        _host.RunFrame();
        Assert.Single(answers);
    }
}
