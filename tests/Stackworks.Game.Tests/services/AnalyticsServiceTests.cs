/*
 * Checks AnalyticsService and its own storage check, with no game scene around it. The service
 * takes a data folder, or null for none, and a clock that stamps the events.
 * CheckAndFixDependenciesAsync has to report Available before DefaultInstance can be read; reading
 * it earlier, or after a failed check, throws.
 */
using Stackworks.Game.Services;

namespace Stackworks.Game.Tests.Services;

public class AnalyticsServiceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_storage_check_creates_the_data_folder_and_only_then_hands_out_the_instance(bool inBackground)
    {
        // Neither this folder nor its parent exists, so the check has to create both. Clean-up
        // deletes the parent, which takes the data folder with it.
        var folder = Path.Combine(Path.GetTempPath(), "stackworks-analytics-" + Guid.NewGuid().ToString("N"), "data");
        try
        {
            // The clock is fixed at 2.5, so the whole JSON line can be compared as text.
            var service = new AnalyticsService(folder, () => 2.5) { ChecksInBackground = inBackground };
            Assert.Throws<InvalidOperationException>(() => service.DefaultInstance);

            var status = await service.CheckAndFixDependenciesAsync();

            Assert.Equal(AnalyticsDependencyStatus.Available, status);
            service.DefaultInstance.LogEvent("Game", "BuildBuilding", "F1");
            Assert.Equal(
                new[] { "{\"name\":\"Game\",\"parameter\":\"BuildBuilding\",\"value\":\"F1\",\"time\":2.5}" },
                File.ReadAllLines(service.FilePath!));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_fails_the_check_and_no_instance_is_handed_out()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A file cannot contain a folder, so creating this path fails without any need to
            // change access rights.
            var service = new AnalyticsService(Path.Combine(file, "data"), () => 0);

            var status = await service.CheckAndFixDependenciesAsync();

            Assert.Equal(AnalyticsDependencyStatus.StorageUnavailable, status);
            Assert.Throws<InvalidOperationException>(() => service.DefaultInstance);
        }
        finally
        {
            File.Delete(file);
        }
    }

    // However long a worker thread would have to wait for its turn.
    [Fact]
    public async Task Checked_on_the_calling_thread_the_storage_check_has_ended_when_it_returns()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stackworks-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // ChecksInBackground is left at its default, which keeps the check on the calling
            // thread.
            var service = new AnalyticsService(folder, () => 0);

            var check = service.CheckAndFixDependenciesAsync();

            // Read before any await, so a check still waiting for a thread would fail here.
            Assert.True(check.IsCompletedSuccessfully);
            // The check leaves the event file itself in place, before any event is logged.
            Assert.True(File.Exists(service.FilePath));
            Assert.Equal(AnalyticsDependencyStatus.Available, await check);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Without_a_data_folder_the_check_is_complete_at_once()
    {
        // With null there is nothing to create: the check still reports Available, and FilePath
        // stays null.
        var service = new AnalyticsService(null, () => 0);

        var check = service.CheckAndFixDependenciesAsync();

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(AnalyticsDependencyStatus.Available, await check);
        Assert.Null(service.FilePath);
    }
}
