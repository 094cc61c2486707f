/*
 * Runs the packaging scripts as real child processes and checks the files, exit codes and messages
 * they leave behind. Each install test first builds a small download tree with Unpacked, then
 * hands a script and a prefix to Start, which passes the prefix in the PREFIX environment variable
 * and returns the exit code with the combined output. Run is the same call for cases where
 * anything but exit code 0 is a failure. The validator test needs no download: it checks the entry
 * and metadata straight from the repository's packaging folder.
 */
using System.Diagnostics;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// install.sh and uninstall.sh on an unpacked download (stand-in files in place of the build, so no publish is
/// needed), into a temporary prefix; and the desktop entry and metadata through their validators where installed.
/// </summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Base name shared by the desktop entry and the metainfo file, in the packaging folder as well
    /// as under an installed prefix, so renaming one means renaming both files.
    /// </summary>
    private const string App = "example.cooprush.CoopRush";
    private static readonly string Packaging = Path.Combine(RepositoryRoot(), "packaging");
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, including each InlineData row,
    /// gets its own folder and Dispose removes only that one.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("cooprush-pack-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("prefix")]
    [InlineData("a prefix with spaces")]
    public void Install_puts_everything_under_the_prefix_and_uninstall_takes_it_all_away(string name)
    {
        var download = Unpacked();
        var prefix = Path.Combine(_root, name);
        // Something of the player's own in a folder the install shares: it must stay.
        var theirs = Path.Combine(prefix, "share", "applications", "other.desktop");
        // This also creates the prefix itself, so the install is tested on a folder that already
        // exists.
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "[Desktop Entry]\n");

        Run(Path.Combine(download, "install.sh"), prefix);
        var entry = File.ReadAllText(Path.Combine(prefix, "share", "applications", App + ".desktop"));
        var program = Path.Combine(prefix, "bin", "cooprush");
        // The path is quoted in Exec because one of the prefixes has spaces, which would otherwise
        // split it into a command and arguments; TryExec holds a bare path and takes no quotes.
        Assert.Contains($"Exec=\"{program}\"\n", entry, StringComparison.Ordinal);
        Assert.Contains($"TryExec={program}\n", entry, StringComparison.Ordinal);
        Assert.Equal("stand-in program", File.ReadAllText(program));
        // LinkTarget gives the raw text of the link, while the ReadAllText above follows it. The
        // target is relative to bin, so it does not contain the prefix.
        Assert.Equal("../lib/cooprush/cooprush", new FileInfo(program).LinkTarget);
        Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "16x16", "apps", "cooprush.png")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "512x512", "apps", "cooprush.png")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "metainfo", App + ".metainfo.xml")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "doc", "cooprush", "THIRD-PARTY-NOTICES")));

        // A second install over the first replaces it, and one uninstall still leaves nothing of either.
        Run(Path.Combine(download, "install.sh"), prefix);
        Run(Path.Combine(download, "uninstall.sh"), prefix);
        var left = Directory.GetFileSystemEntries(prefix, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(prefix, p)).Order();
        // Only the player's file and the two folders that hold it may remain; bin, lib and the
        // emptied folders under share must be gone too, since directories are listed as well as
        // files.
        Assert.Equal(["share", Path.Combine("share", "applications"), Path.Combine("share", "applications", "other.desktop")], left);
    }

    [Theory]
    [InlineData("dollar$HOME")]
    [InlineData("quote\"d")]
    [InlineData("per%cent")]
    public void A_prefix_the_desktop_entry_could_not_carry_is_refused_before_anything_is_written(string name)
    {
        var download = Unpacked();
        var prefix = Path.Combine(_root, name);
        // Start rather than Run, because a nonzero exit is the expected result here.
        var (exit, output) = Start(Path.Combine(download, "install.sh"), prefix);
        Assert.Equal(2, exit);
        Assert.Contains("PREFIX", output, StringComparison.Ordinal);
        // The test itself never creates this folder, so its presence would mean the script wrote
        // something before refusing.
        Assert.False(Directory.Exists(prefix));
    }

    [Fact]
    public void Uninstall_without_an_install_says_so_and_removes_nothing()
    {
        var download = Unpacked();
        var prefix = Path.Combine(_root, "empty");
        // An existing but empty bin folder gives the script something it could wrongly tidy away.
        Directory.CreateDirectory(Path.Combine(prefix, "bin"));
        var (exit, output) = Start(Path.Combine(download, "uninstall.sh"), prefix);
        Assert.Equal(1, exit);
        Assert.Contains("not installed", output, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(prefix, "bin")));
    }

    [Theory]
    [InlineData("desktop-file-validate", App + ".desktop")]
    [InlineData("appstreamcli", App + ".metainfo.xml")]
    public void The_desktop_entry_and_the_metadata_pass_their_validators(string validator, string file)
    {
        // appstreamcli takes a subcommand before the file, and --no-net keeps the result
        // independent of the network; desktop-file-validate takes the file alone.
        string[] args = validator == "appstreamcli" ? ["validate", "--no-net", Path.Combine(Packaging, file)] : [Path.Combine(Packaging, file)];
        int exit;
        string output;
        // Process.Start throws Win32Exception when the program cannot be found, which is how a
        // missing validator is told apart from one that ran and reported errors.
        try
        {
            (exit, output) = Start(validator, null, args);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed here (desktop-file-utils, appstream); CI installs them.
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", $"{validator} is not installed");
            // Outside CI the case passes here without having validated anything.
            return;
        }

        Assert.True(exit == 0, output);
    }

    /// <summary>An unpacked download as make-tarball lays it out, with stand-in files for the build and the icons.</summary>
    private string Unpacked()
    {
        var top = Path.Combine(_root, "cooprush-0.0.0-linux-x64");
        Directory.CreateDirectory(Path.Combine(top, "lib", "cooprush"));
        File.WriteAllText(Path.Combine(top, "lib", "cooprush", "cooprush"), "stand-in program");
        File.WriteAllText(Path.Combine(top, "lib", "cooprush", "libraylib.so"), "stand-in library");
        // These are the two sizes the install test looks for afterwards.
        foreach (var size in (int[])[16, 512])
        {
            var icons = Path.Combine(top, "share", "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(icons);
            File.WriteAllText(Path.Combine(icons, "cooprush.png"), "stand-in icon");
        }

        Directory.CreateDirectory(Path.Combine(top, "share", "applications"));
        File.Copy(Path.Combine(Packaging, App + ".desktop"), Path.Combine(top, "share", "applications", App + ".desktop"));
        Directory.CreateDirectory(Path.Combine(top, "share", "metainfo"));
        File.Copy(Path.Combine(Packaging, App + ".metainfo.xml"), Path.Combine(top, "share", "metainfo", App + ".metainfo.xml"));
        Directory.CreateDirectory(Path.Combine(top, "licenses"));
        File.WriteAllText(Path.Combine(top, "licenses", "runtime-notices.txt"), "notices");
        File.Copy(Path.Combine(Packaging, "..", "LICENSE"), Path.Combine(top, "LICENSE"));
        File.Copy(Path.Combine(Packaging, "..", "THIRD-PARTY-NOTICES"), Path.Combine(top, "THIRD-PARTY-NOTICES"));
        File.Copy(Path.Combine(Packaging, "install.sh"), Path.Combine(top, "install.sh"));
        File.Copy(Path.Combine(Packaging, "uninstall.sh"), Path.Combine(top, "uninstall.sh"));
        return top;
    }

    private static void Run(string script, string prefix)
    {
        var (exit, output) = Start(script, prefix);
        // The script's output becomes the assertion message, so a failure shows what the script
        // said.
        Assert.True(exit == 0, output);
    }

    private static (int Exit, string Output) Start(string program, string? prefix, string[]? args = null)
    {
        // Anything but the two validators is treated as a script and run as "sh script", so it
        // need not be marked executable.
        var psi = new ProcessStartInfo(program == "desktop-file-validate" || program == "appstreamcli" ? program : "sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (psi.FileName == "sh")
        {
            psi.ArgumentList.Add(program);
        }

        foreach (var a in args ?? [])
        {
            psi.ArgumentList.Add(a);
        }

        if (prefix is not null)
        {
            // Environment starts as a copy of this process's variables, so only PREFIX changes;
            // with a null prefix the child inherits them untouched.
            psi.Environment["PREFIX"] = prefix;
        }

        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills one pipe would block forever if
        // nobody were draining it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // Output is all of stdout followed by all of stderr, not the order in which the lines were
        // written.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file, so the
        // tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CoopRush.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("CoopRush.slnx not found above " + AppContext.BaseDirectory);
    }
}
