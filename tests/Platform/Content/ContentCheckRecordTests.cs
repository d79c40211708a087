using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

/// <summary>The remembered content check: reused while nothing changed, never for a changed, added or broken file.</summary>
public class ContentCheckRecordTests
{
    private const string Broken = "objects:\n  - name: Target\n    components:\n      - Probe:\n          count: many\n";
    private const string Fine = "objects:\n  - name: Target\n    components:\n      - Probe:\n          count: 1\n";

    [Fact]
    public void Unchanged_content_reuses_the_record_and_every_change_is_checked_again()
    {
        var f = new ContentFixture().Write("scenes/A.yaml", Broken);
        var data = Directory.CreateTempSubdirectory("swingfall-data-").FullName;
        var record = Path.Combine(data, ContentCheckRecord.FileName);
        IReadOnlyList<ContentError> Check()
        {
            f.Files.ClearCache(); // as a new start would: nothing parsed yet
            return ContentCheckRecord.CheckAll(f.Files, data);
        }
        static bool HasFieldError(IReadOnlyList<ContentError> errors) =>
            errors.Any(e => e.File == "scenes/A.yaml" && e.Field == "count" && e.Message.Contains("expected a whole number", StringComparison.Ordinal));

        var first = Check();
        Assert.True(HasFieldError(first));
        Assert.True(File.Exists(record));

        // Nothing changed: the result comes from the record (marked here so that its use shows).
        File.WriteAllText(record, File.ReadAllText(record).Replace("expected a whole number", "expected a whole number (remembered)", StringComparison.Ordinal));
        var again = Check();
        Assert.Equal(first.Count, again.Count);
        Assert.Contains(again, e => e.Message.Contains("(remembered)", StringComparison.Ordinal));

        // A mended file is checked again, and so is one added since.
        f.Write("scenes/A.yaml", Fine);
        Assert.False(HasFieldError(Check()));
        f.Write("scenes/B.yaml", Broken.Replace("Target", "Other", StringComparison.Ordinal));
        Assert.Contains(Check(), e => e.File == "scenes/B.yaml" && e.Field == "count");

        // A damaged record is a record that does not hold: the folder is checked as if there were none.
        File.WriteAllText(record, "swingfall content check 1\ngarbage");
        Assert.Contains(Check(), e => e.File == "scenes/B.yaml" && e.Field == "count");
        Directory.Delete(data, true);
    }
}
