namespace Playroom.Game.Menu;

/// <summary>The member of the remote switch file that a sales channel reads.</summary>
public static class ChannelFamily
{
    public static string Of(string? channel)
    {
        var c = channel ?? "";
        if (c.Contains("huawei", StringComparison.Ordinal) || c.Contains("honor", StringComparison.Ordinal)) return "huawei";
        if (c.Contains("mi", StringComparison.Ordinal)) return "xiaomi";
        if (c.Contains("vivo", StringComparison.Ordinal)) return "vivo";
        return "oppo";
    }
}
