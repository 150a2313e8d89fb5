namespace Playroom.Game.Menu;

/// <summary>One app of the cross-promotion list: "icon|package id|display name", and optionally "|its page's https address".</summary>
public sealed class PromotedApp
{
    public string iconName = "";
    public string quenbyId = "";
    public string appName = "";
    public string? page;

    /// <summary>
    /// Splits one entry at "|"; an entry with fewer than three fields gives null. Lists are
    /// often written one entry a line, so the line breaks and spaces around fields go.
    /// </summary>
    public static PromotedApp? ParseInfo(string text)
    {
        var fields = text.Split('|', StringSplitOptions.TrimEntries);
        if (fields.Length < 3) return null;
        return new PromotedApp { iconName = fields[0], quenbyId = fields[1], appName = fields[2], page = fields.Length > 3 && fields[3].Length > 0 ? fields[3] : null };
    }
}
