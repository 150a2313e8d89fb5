/*
 * Turns each host call into one line of text, the bare name or name(a,b), which tests search
 * directly or through Count.
 */
using Playroom.Game.Shared;

namespace Playroom.Game.Tests;

/// <summary>A host activity that answers the channel queries and records every call.</summary>
public sealed class RecordingHost : IHostActivity
{
    public string Channel { get; set; } = "desktop";
    public string ConfigName { get; set; } = "chickADNew.json";
    public List<string> Calls { get; } = new();

    public string? Call(string method, params object[] arguments)
    {
        Calls.Add(arguments.Length == 0 ? method : method + "(" + string.Join(",", arguments) + ")");
        return method switch
        {
            "GetChannel" => Channel,
            "GetConfigName" => ConfigName,
            _ => null,
        };
    }

    /// <summary>
    /// The bracket belongs to the prefix, so a longer method name with the same beginning is not
    /// counted.
    /// </summary>
    public int Count(string method) => Calls.Count(c => c == method || c.StartsWith(method + "(", StringComparison.Ordinal));
}
