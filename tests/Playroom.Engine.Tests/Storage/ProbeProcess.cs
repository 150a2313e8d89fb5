using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Playroom.Engine.Tests;

/// <summary>Starts the probe program (a separate process on the same store) and reads the database directly.</summary>
static class ProbeProcess
{
    public static string Dll
    {
        get
        {
            var probe = Path.Combine(AppContext.BaseDirectory, "Playroom.PrefsProbe.dll");
            Assert.True(File.Exists(probe), "probe program not built next to the tests: " + probe);
            return probe;
        }
    }

    // The CLI names its own host for child processes; PATH is the fallback.
    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    /// <summary>A probe started with its output redirected; <paramref name="asUser"/> runs it as that user id (root only).</summary>
    public static Process Start(int? asUser, params string[] args) => Start(asUser, null, null, args);

    /// <summary>
    /// A probe as above, in <paramref name="workingDirectory"/>, with <paramref name="environment"/>
    /// changed (a null value removes the variable).
    /// </summary>
    public static Process Start(int? asUser, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory, params string[] args)
    {
        ProcessStartInfo info;
        if (asUser is int uid)
        {
            info = new ProcessStartInfo("setpriv");
            foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "--", DotnetHost }) info.ArgumentList.Add(a);
            // The other user has no home; the host only needs somewhere to look.
            info.Environment["HOME"] = Path.GetTempPath();
            info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else info = new ProcessStartInfo(DotnetHost);
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
    }

    /// <summary>Runs a probe to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(int? asUser, params string[] args) => Run(asUser, null, null, args);

    public static (int ExitCode, string Stdout, string Stderr) Run(int? asUser, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory, params string[] args)
    {
        using var p = Start(asUser, environment, workingDirectory, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill();
            throw new TimeoutException("probe did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Whether tests can run the probe as another user (they run as root and setpriv is there).</summary>
    public static bool CanSwitchUser => Environment.UserName == "root" && File.Exists("/usr/bin/setpriv");

    public const int Nobody = 65534;

    /// <summary>The rows of a preference database as a reader sees them: key to (kind, value, SQLite type).</summary>
    public static Dictionary<string, (string Kind, object? Value, string Type)> Rows(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, (string, object?, string)>(StringComparer.Ordinal);
        while (r.Read()) rows[r.GetString(0)] = (r.GetString(1), r.IsDBNull(2) ? null : r.GetValue(2), r.GetString(3));
        return rows;
    }

    /// <summary>A connection of "another program" to the database (pooling off, so disposing closes the file).</summary>
    public static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
        c.Open();
        return c;
    }

    public static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
