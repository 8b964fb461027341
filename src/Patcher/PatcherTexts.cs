using System.Text.Json;

namespace Plearn.Patcher;

/// <summary>
/// The window's texts in the language the game was last set to (its "Language" preference; Thai when none was
/// stored, as in the game). The patcher carries its own texts: it must not read anything of the release it replaces.
/// Thai has no spaces between words, so the Thai texts mark where a line may break with a zero-width space.
/// </summary>
public sealed class PatcherTexts
{
    public const string Thai = "Thai";
    public const string English = "English";

    /// <summary>Where a Thai line may break; drawn as nothing.</summary>
    public const char Break = '\u200B';

    public bool InThai { get; }

    public PatcherTexts(bool thai) => InThai = thai;

    /// <summary>The game's language preference in its data folder: "Thai" or "English".</summary>
    public static string LanguageIn(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, "preferences.json");
            if (!File.Exists(path)) return Thai;
            using var document = JsonDocument.Parse(File.ReadAllBytes(path),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("Language", out var value)) return Thai;
            // Stored as {"text": "English"}, or written by hand as a plain text.
            if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("text", out var text)) value = text;
            return value.ValueKind == JsonValueKind.String && value.GetString() == English ? English : Thai;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return Thai; }
    }

    private string T(string english, string thai) => InThai ? thai.Replace('|', Break) : english;

    public string Title => T("Updating Plearn", "กำลัง|อัปเดต Plearn");

    public string Recovering => T("Finishing an interrupted update", "กำลัง|ทำ|การ|อัปเดต|ที่|ค้าง|ไว้|ให้|เสร็จ");

    public string FailedTitle => T("The update did not finish", "การ|อัปเดต|ไม่|สำเร็จ");

    public string Phase(PatchPhase phase, string path) => phase switch
    {
        PatchPhase.Starting => T("Starting the update…", "กำลัง|เริ่ม|การ|อัปเดต…"),
        PatchPhase.FetchingList => T("Fetching the list of files…", "กำลัง|ดาวน์โหลด|รายการ|ไฟล์…"),
        PatchPhase.Fetching => T("Fetching ", "กำลัง|ดาวน์โหลด ") + path,
        PatchPhase.Moving => T("Putting in place: ", "กำลัง|ติดตั้ง: ") + path,
        _ => Recovering,
    };

    /// <summary>"File 2 of 5 · 1.2 MB of 3.4 MB" (the whole only when the server gave every size); none before the first file.</summary>
    public string? Counts(PatchProgress.State s)
    {
        if (s.Files == 0) return null;
        var n = Math.Max(s.File, 1);
        if (s.Phase == PatchPhase.Moving) return T("Putting file " + n + " of " + s.Files + " in place", "กำลัง|ติดตั้ง|ไฟล์|ที่ " + n + " จาก " + s.Files);
        var text = T("File " + n + " of " + s.Files, "ไฟล์|ที่ " + n + " จาก " + s.Files) + " · " + PatchProgress.Size(s.Bytes);
        return s.TotalKnown && s.TotalBytes > 0 ? text + T(" of ", " จาก ") + PatchProgress.Size(s.TotalBytes) : text;
    }

    /// <summary>What went wrong, in plain words; the exact reason is shown below it.</summary>
    public string Failure(FailureKind kind) => kind switch
    {
        FailureKind.Setup => T("The patcher was started without what it needs.", "โปรแกรม|อัปเดต|ถูก|เปิด|โดย|ไม่มี|ข้อมูล|ที่|จำเป็น"),
        FailureKind.ReadOnly => T("This user cannot change the folder where Plearn is installed, so nothing was changed. Ask the person who installed Plearn to run the update, or to give this user the right to change that folder.",
            "ติดตั้ง|การ|อัปเดต|นี้|ไม่ได้ เพราะ|ผู้ใช้|นี้|แก้ไข|โฟลเดอร์|ที่|ติดตั้ง Plearn ไม่ได้ โปรด|ให้|ผู้|ที่|ติดตั้ง Plearn เป็น|ผู้|อัปเดต หรือ|ให้|สิทธิ์|ผู้ใช้|นี้|แก้ไข|โฟลเดอร์|นั้น"),
        FailureKind.Recovery => T("An interrupted update could not be finished or undone, so Plearn is not started on a mix of two versions. Start the update again; if that does not help, install Plearn anew.",
            "การ|อัปเดต|ที่|ค้าง|ไว้|ทำ|ให้|เสร็จ|หรือ|ย้อน|กลับ|ไม่ได้ จึง|ไม่|เปิด Plearn ที่|มี|ไฟล์|สอง|เวอร์ชัน|ปน|กัน โปรด|เริ่ม|การ|อัปเดต|อีก|ครั้ง หาก|ยัง|ไม่ได้ โปรด|ติดตั้ง Plearn ใหม่"),
        FailureKind.List => T("The list of files could not be fetched from the update server.", "ดาวน์โหลด|รายการ|ไฟล์|จาก|เซิร์ฟเวอร์|อัปเดต|ไม่ได้"),
        FailureKind.ListRefused => T("The update's list of files is not sound (it names a file an update may not change, or one file twice with different contents), so nothing was changed.",
            "รายการ|ไฟล์|ของ|การ|อัปเดต|ไม่|ถูกต้อง (มี|ไฟล์|ที่|การ|อัปเดต|ห้าม|แก้ไข หรือ|มี|ไฟล์|เดียว|กัน|สอง|ครั้ง|แต่|เนื้อหา|ต่าง|กัน) จึง|ไม่มี|การ|เปลี่ยนแปลง|ใด ๆ"),
        FailureKind.Fetch => T("A file of the update could not be fetched, so nothing was changed.", "ดาวน์โหลด|ไฟล์|ของ|การ|อัปเดต|ไม่ได้ จึง|ไม่มี|การ|เปลี่ยนแปลง|ใด ๆ"),
        FailureKind.TooLarge => T("A file of the update is larger than an update may fetch, so nothing was changed.", "ไฟล์|ของ|การ|อัปเดต|มี|ขนาด|ใหญ่|เกิน|กว่า|ที่|อนุญาต จึง|ไม่มี|การ|เปลี่ยนแปลง|ใด ๆ"),
        FailureKind.NoSpace => T("There is not enough free disk space for the update, so nothing was changed. Make room and start the update again.",
            "พื้นที่|ว่าง|ใน|ดิสก์|ไม่|พอ|สำหรับ|การ|อัปเดต จึง|ไม่มี|การ|เปลี่ยนแปลง|ใด ๆ โปรด|เพิ่ม|พื้นที่|ว่าง|แล้ว|เริ่ม|การ|อัปเดต|อีก|ครั้ง"),
        FailureKind.TooLong => T("The update took longer than it may, so it stopped; nothing was changed.", "การ|อัปเดต|ใช้|เวลา|นาน|เกิน|กำหนด จึง|หยุด|ไว้ ไม่มี|การ|เปลี่ยนแปลง|ใด ๆ"),
        FailureKind.Stalled => T("The update server stopped sending, so the update stopped; nothing was changed.", "เซิร์ฟเวอร์|อัปเดต|หยุด|ส่ง|ข้อมูล การ|อัปเดต|จึง|หยุด|ไว้ ไม่มี|การ|เปลี่ยนแปลง|ใด ๆ"),
        _ => T("A file could not be put in place, so the old files were put back.", "ติดตั้ง|ไฟล์|ไม่ได้ จึง|นำ|ไฟล์|เดิม|กลับ|คืน|แล้ว"),
    };

    public string Details => T("Details: ", "รายละเอียด: ");

    public string StartsAgain => T("Plearn starts again as it was when this window closes.", "เมื่อ|ปิด|หน้าต่าง|นี้ Plearn จะ|เปิด|ขึ้น|อีก|ครั้ง|ตาม|เดิม");

    public string NotStarted => T("Plearn is not started.", "Plearn จะ|ยัง|ไม่|เปิด");

    public string Close => T("Click or press a key to close.", "คลิก|หรือ|กด|ปุ่ม|ใด|ก็ได้|เพื่อ|ปิด");
}
