using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Tests.Storage;

public sealed class RecordFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cooprush-records-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Records_go_on_one_line_each_and_a_full_file_is_kept_as_its_first_older_copy()
    {
        var path = Path.Combine(_folder, "events.jsonl");
        StoredFile.AppendRecord(path, "{\"n\": 1}");
        StoredFile.AppendRecord(path, "{\"n\": 2}");
        Assert.Equal(["{\"n\": 1}", "{\"n\": 2}"], File.ReadAllLines(path));

        // Leaves 5 bytes free, while the record below needs 9 with its newline, so the full file
        // has to make way first.
        var full = new string('x', StoredFile.RecordFileBytes - 5);
        File.WriteAllText(path + ".1", "older");
        File.WriteAllText(path, full);
        StoredFile.AppendRecord(path, "{\"n\": 3}");

        // The full file has replaced the text "older", so an earlier copy is overwritten, not
        // kept.
        Assert.Equal(full, File.ReadAllText(path + ".1"));
        Assert.Equal("{\"n\": 3}\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_pipe_or_a_folder_at_the_path_is_refused_not_waited_on()
    {
        Directory.CreateDirectory(_folder);
        var pipe = Path.Combine(_folder, "pipe.jsonl");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
        }

        var folder = Path.Combine(_folder, "folder.jsonl");
        Directory.CreateDirectory(folder);

        Assert.ThrowsAny<IOException>(() => StoredFile.AppendRecord(pipe, "{}"));
        Assert.ThrowsAny<IOException>(() => StoredFile.AppendRecord(folder, "{}"));
    }
}
