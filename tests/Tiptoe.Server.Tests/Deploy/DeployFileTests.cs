/*
 * Checks the files in server/deploy as they stand in the repository. The unit is checked twice: a
 * copy goes through systemd-analyze verify, and its text is searched for the lines the
 * installation rests on. The settings file and the Dockerfile are checked as text only; no image
 * is built. Most checks want a whole line or its exact beginning, so an edit to a deploy file may
 * need the same edit here.
 */
using System.Diagnostics;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Deploy;

/// <summary>server/deploy: the systemd unit passes systemd's own check, and it and the container file run the
/// published server with the settings the README names.</summary>
public sealed class DeployFileTests
{
    private static readonly string Deploy = Path.Combine(RepositoryFolder.Find(), "server", "deploy");

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_systemd_unit_passes_systemd_analyze_verify()
    {
        Skip.If(!File.Exists("/usr/bin/systemd-analyze") && !File.Exists("/bin/systemd-analyze"), "needs systemd-analyze");
        // The unit names the installed program: verify checks it exists, so a stand-in takes its place.
        var dir = Directory.CreateTempSubdirectory("tiptoe-unit-").FullName;
        // The installation path is replaced throughout the copy, so ExecStart points to the file
        // written into the temporary folder below.
        var unit = File.ReadAllText(Path.Combine(Deploy, "tiptoe-server.service")).Replace("/opt/tiptoe-server", dir, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(dir, "tiptoe-server.service"), unit);
        File.WriteAllText(Path.Combine(dir, "Tiptoe.Server"), "#!/bin/sh\n");
        // verify also wants the program to be executable, and a newly written file is not.
        File.SetUnixFileMode(Path.Combine(dir, "Tiptoe.Server"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var info = new ProcessStartInfo("systemd-analyze") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("verify");
        info.ArgumentList.Add(Path.Combine(dir, "tiptoe-server.service"));
        using var process = Process.Start(info)!;
        // Standard output is read in the background while standard error is read to its end.
        // Reading one after the other could hang once the process fills the pipe nobody is
        // reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Unknown keys are only warnings to systemd: any word from it is a fault here.
        Assert.True(process.ExitCode == 0 && error.Trim().Length == 0, error + output.Result);
    }

    [Fact]
    public void The_unit_runs_as_its_own_user_restarts_on_failure_and_takes_its_settings_from_the_environment_file()
    {
        // Contains on an array compares whole lines, so even a trailing space in the unit makes a
        // setting count as missing.
        var unit = File.ReadAllLines(Path.Combine(Deploy, "tiptoe-server.service"));
        foreach (var line in new[] { "User=tiptoe-server", "Restart=on-failure", "EnvironmentFile=/etc/tiptoe-server/env", "ExecStart=/opt/tiptoe-server/Tiptoe.Server --data-dir ${TIPTOE_SERVER_DATA_DIR}" })
        {
            Assert.Contains(line, unit);
        }
        var env = File.ReadAllLines(Path.Combine(Deploy, "tiptoe-server.env"));
        Assert.Contains(env, l => l.StartsWith("TIPTOE_SERVER_DATA_DIR=", StringComparison.Ordinal));
        // The name comes from the server's own constant, so renaming the variable there fails this
        // test until the settings file follows.
        Assert.Contains(env, l => l.StartsWith(Tiptoe.Server.Access.DashboardAccess.TokenVariable + "=", StringComparison.Ordinal));
    }

    [Fact]
    public void The_container_file_is_on_the_official_runtime_image_and_starts_the_published_server()
    {
        var lines = File.ReadAllLines(Path.Combine(Deploy, "Dockerfile"));
        Assert.Contains(lines, l => l.StartsWith("FROM mcr.microsoft.com/dotnet/aspnet:10.0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("USER ", StringComparison.Ordinal) && !l.Contains("root", StringComparison.Ordinal));
        // The exec form starts the server without a shell in between, so the container's stop
        // signal reaches it directly.
        Assert.Contains("ENTRYPOINT [\"./Tiptoe.Server\", \"--data-dir\", \"/data\"]", lines);
    }
}
