/*
 * Looks up the wording of the grown-ups' pages from one fixed table, in which each row holds a key
 * and its three translations. The first lookup turns the rows into a dictionary kept for the rest
 * of the process, and later lookups read only that. A caller either names a language or lets the
 * shared game choice decide, and can have values put into the placeholders in the same step. A
 * missing key or an unfamiliar language code still gives a string to show, so a wrong key turns up
 * on the screen as itself and does not stop the page.
 */
using System.Globalization;
using Playroom.Game.Shared;

namespace Playroom.Game.ParentsCorner;

/// <summary>
/// What the parents' corner and the privacy page say, in each of the program's languages:
/// one row per text, by key. "{0}" and so on stand for what the screen puts in (a path, a name).
/// </summary>
public static class CornerTexts
{
    /// <summary>Key, Chinese, English, Spanish.</summary>
    static readonly (string Key, string Zh, string En, string Es)[] Rows =
    [
        ("corner.title", "家长角", "Parents' corner", "Rincón de los padres"),
        ("corner.music", "音乐音量", "Music volume", "Volumen de la música"),
        ("corner.effects", "音效和乐器音量", "Effects and instruments", "Efectos e instrumentos"),
        ("corner.sound", "声音开关", "Sound on or off", "Sonido sí o no"),
        ("corner.language", "语言", "Language", "Idioma"),
        ("corner.lock", "儿童锁：离开程序前先问家长", "Child lock: ask a grown-up before leaving", "Bloqueo: preguntar a un adulto antes de salir"),
        ("corner.on", "开", "On", "Sí"),
        ("corner.off", "关", "Off", "No"),
        ("corner.pictures", "保存的图画在这里", "Saved pictures are kept in", "Los dibujos guardados están en"),
        ("corner.noPictures", "没有图片文件夹（{0}）", "no pictures folder ({0})", "ninguna carpeta de imágenes ({0})"),
        ("corner.openFolder", "打开文件夹", "Open the folder", "Abrir la carpeta"),
        ("corner.forget", "忘掉所有图画和进度", "Forget all drawings and progress", "Olvidar todos los dibujos y el progreso"),
        ("corner.forgetAsk", "要忘掉所有图画和进度吗？", "Forget all drawings and progress?", "¿Olvidar todos los dibujos y el progreso?"),
        ("corner.forgetAskAgain", "真的吗？涂好的图画、画板上的画和游戏进度都会删除，不能恢复。保存到图片文件夹的图画会留下。",
            "Really? The coloured pages, the drawings on the drawing screens and the games' progress go for good. Pictures saved in the pictures folder stay.",
            "¿De verdad? Las páginas coloreadas, los dibujos de las pantallas de dibujo y el progreso de los juegos se borran para siempre. Los dibujos guardados en la carpeta de imágenes se quedan."),
        ("corner.forgotten", "都忘掉了：一切重新开始", "Forgotten: everything starts afresh", "Olvidado: todo empieza de nuevo"),
        ("corner.credits", "致谢", "Credits", "Créditos"),
        ("corner.privacy", "隐私", "Privacy", "Privacidad"),
        ("corner.fixedBy", "由 {0} 设定", "set by {0}", "fijado por {0}"),

        ("privacy.title", "隐私", "Privacy", "Privacidad"),
        ("privacy.keeps", "Playroom 只在这台电脑上保存这些东西：", "Playroom keeps these things, on this computer only:", "Playroom guarda estas cosas, solo en este ordenador:"),
        ("privacy.store", "设置和进度（涂好的图画、最好成绩、声音、音量和语言）：{0}",
            "Settings and progress (the coloured pages, best scores, the sound, volume and language choices): {0}",
            "Ajustes y progreso (las páginas coloreadas, los mejores resultados, el sonido, el volumen y el idioma): {0}"),
        ("privacy.memoryOnly", "只在内存里，这次运行结束就没有了（数据文件夹不能用）", "in memory only, gone when this run ends (the data folder cannot be used)", "solo en memoria, se pierde al cerrar (la carpeta de datos no se puede usar)"),
        ("privacy.drawings", "画画屏幕上留下的画，下次还在：{0}", "The drawings left on the drawing screens, to find them again: {0}", "Los dibujos dejados en las pantallas de dibujo, para encontrarlos otra vez: {0}"),
        ("privacy.pictures", "用相机按钮保存的图画：{0}", "Pictures saved with the camera button: {0}", "Los dibujos guardados con el botón de la cámara: {0}"),
        ("privacy.log", "程序的日志（做了什么，用来找问题；没有名字，没有图画）：{0}", "The program's log (what it did, to find faults; no names, no pictures): {0}", "El registro del programa (lo que hizo, para encontrar fallos; sin nombres ni dibujos): {0}"),
        ("privacy.noLog", "没有日志文件，日志只显示在终端里", "no log file, the log goes to the terminal only", "ningún archivo, el registro va solo a la terminal"),
        ("privacy.settings", "家长写的设置文件（如果有）：{0}", "The settings file a grown-up may write: {0}", "El archivo de ajustes que un adulto puede escribir: {0}"),
        ("privacy.nothingSent", "这些东西都不会发送出去。没有账号，没有广告，没有跟踪。", "None of it is sent anywhere. There is no account, no advertising and no tracking.", "Nada de esto se envía a ninguna parte. No hay cuenta, ni publicidad, ni seguimiento."),
        ("privacy.noHosts", "没有设置远程服务器（PLAYROOM_CONFIG_HOST、PLAYROOM_ICON_HOST），所以程序不连接任何服务器。",
            "No remote host is set (PLAYROOM_CONFIG_HOST, PLAYROOM_ICON_HOST), so the program connects to no server at all.",
            "No hay ningún servidor remoto definido (PLAYROOM_CONFIG_HOST, PLAYROOM_ICON_HOST), así que el programa no se conecta a ningún servidor."),
        ("privacy.hosts", "设置了远程服务器，所以程序每次启动时会下载下面的文件，只发送请求本身：",
            "A remote host is set, so at each start the program fetches these files, sending nothing but the request itself:",
            "Hay un servidor remoto definido, así que en cada inicio el programa descarga estos archivos y no envía nada más que la petición:"),
        ("privacy.switchFile", "开关文件：{0}", "the switch file: {0}", "el archivo de ajustes remotos: {0}"),
        ("privacy.appList", "制作者其他应用的列表：{0}", "the list of the maker's other apps: {0}", "la lista de las otras aplicaciones del autor: {0}"),
        ("privacy.icons", "其中一个应用的图标，来自：{0}", "the icon of one of those apps, from: {0}", "el icono de una de esas aplicaciones, desde: {0}"),
        ("privacy.serverSees", "服务器能看到这台电脑的网络地址和请求的地址。", "The server sees this computer's network address and the addresses asked for.", "El servidor ve la dirección de red de este ordenador y las direcciones pedidas."),
        ("privacy.links", "评分按钮和其他应用的按钮会在浏览器里打开网页，但只有在家长按住锁两秒以后。",
            "The rating button and the other apps' button open a web page in the browser, and only after a grown-up holds the lock for two seconds.",
            "El botón de valorar y el de las otras aplicaciones abren una página en el navegador, y solo después de que un adulto mantenga pulsado el candado dos segundos."),
        ("privacy.forget", "在家长角（菜单上的齿轮）可以忘掉图画和进度；删除上面的文件夹就全部删除。",
            "The parents' corner (the gear on the menu) forgets the drawings and progress; deleting the folders above removes everything.",
            "El rincón de los padres (el engranaje del menú) olvida los dibujos y el progreso; borrar las carpetas de arriba lo elimina todo."),
    ];

    /// <summary>
    /// Null until the first lookup, then the same rows indexed by key. The languages stay together
    /// in one tuple, so a change of language needs no rebuilding: the next lookup simply picks
    /// another member of it.
    /// </summary>
    static Dictionary<string, (string Zh, string En, string Es)>? byKey;

    /// <summary>The text of <paramref name="key"/> in the program's language; the key itself for one not in the table.</summary>
    public static string Get(string key) => Get(key, GameChoice.sharedConfig.language);

    /// <summary>
    /// Takes the language from the caller and leaves the shared choice unread, so a text can be had
    /// in a language other than the current one. The string comes back raw: a "{0}" in it is still
    /// there, and Format is the way to have it filled.
    /// </summary>
    public static string Get(string key, string language)
    {
        // ToDictionary throws on a repeated key. Two rows with the same key would therefore make
        // the first lookup fail, and since the field then stays null, the later ones too,
        // whichever key they ask for. Keys must stay unique across the corner and privacy rows
        // alike. The tuple's order here must also match the type of the field.
        byKey ??= Rows.ToDictionary(r => r.Key, r => (r.Zh, r.En, r.Es));
        // Matching is exact and case-sensitive: "corner.title" is found, while "Corner.Title"
        // comes back unchanged as its own text.
        if (!byKey.TryGetValue(key, out var t)) return key;
        // English is the fallback as well as the answer for "en", so a code such as "fr" gives the
        // English text. A new language needs a column in the rows, a member in the dictionary's
        // tuple and a case here; without the case its texts would be there but English would show.
        return language switch { "zh" => t.Zh, "es" => t.Es, _ => t.En };
    }

    /// <summary>
    /// Fills the text of the current language: in English, "corner.noPictures" with "/home/a" gives
    /// "no pictures folder (/home/a)". The invariant culture keeps numbers and dates the same
    /// whatever the system's regional settings. Surplus values are ignored, but a placeholder with
    /// no value for it throws, so each translation of a row may use only the numbers its callers
    /// supply. Braces inside a value are not read as placeholders; a literal brace in a row read
    /// through here must be doubled.
    /// </summary>
    public static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Get(key), values);

    /// <summary>Every key of the table (for the tests that hold each language to it).</summary>
    public static IEnumerable<string> Keys => Rows.Select(r => r.Key);
}
