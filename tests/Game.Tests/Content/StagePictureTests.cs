using System.Buffers.Binary;

/// <summary>The default picture-riddle tables against the pictures shipped under content/illust/.</summary>
public class StagePictureTests
{
    private static RemoteData Document()
    {
        var text = File.ReadAllText(Path.Combine(GameContent.Root, "remote", "remote.json"));
        Assert.True(RemoteDocument.TryParse(text, out var d, out var error), error);
        return d;
    }

    /// <summary>Every table the picture-riddle screens may play, by name.</summary>
    private static IEnumerable<(string Name, StageData[] Table)> Tables(RemoteData d) => new[]
    {
        ("Data", d.Data), ("Data_a", d.Data_a), ("Data_Review", d.Data_Review),
        ("Data_2nd", d.Data_2nd), ("Data_a_2nd", d.Data_a_2nd), ("Data_Review_2nd", d.Data_Review_2nd),
    }.Where(t => t.Item2 != null);

    private static string PicturePath(string folder, string name) =>
        Path.Combine(GameContent.Root, "illust", folder, name.Replace(".png", "").Replace(".jpg", "") + ".png");

    /// <summary>Width and height from the PNG header (IHDR is always the first chunk).</summary>
    private static (int W, int H) PngSize(string path)
    {
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    [Fact]
    public void Every_picture_the_default_document_names_under_illust_exists()
    {
        var missing = new List<string>();
        void Need(string table, string folder, string name)
        {
            if (!string.IsNullOrEmpty(name) && !File.Exists(PicturePath(folder, name))) missing.Add($"{table}: illust/{folder}/{name}");
        }
        var d = Document();
        foreach (var line in d.Prologue ?? Array.Empty<Prologue>())
        {
            Need("Prologue", "prologue", line.BackImage);
            Need("Prologue", "prologue", line.Character);
        }
        foreach (var prize in d.GachaData ?? Array.Empty<GachaData>()) Need("GachaData", "item", prize.Illust);
        // the result screens fall back to the picture "dummy" for flows without a question
        Need("result screens", "result", "dummy.png");
        foreach (var (name, table) in Tables(d))
            foreach (var stage in table)
            {
                Need(name, "stage", stage.Illust);
                foreach (var s in stage.Section)
                {
                    Need(name, "stage", s.Illust);
                    Need(name, "answer", s.AnswerImage);
                    Need(name, "result", s.ResultImage);
                    // a hint naming a picture is shown from the hint folder; any other hint is text
                    if (s.Hint?.Contains(".png") == true) Need(name, "hint", s.Hint);
                    if (s.Hint2?.Contains(".png") == true) Need(name, "hint", s.Hint2);
                }
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void Answer_rectangles_lie_inside_the_picture_the_play_screen_shows()
    {
        var bad = new List<string>();
        foreach (var (name, table) in Tables(Document()))
            for (int i = 0; i < table.Length; i++)
                for (int j = 0; j < table[i].Section.Count; j++)
                {
                    var s = table[i].Section[j];
                    // the play screen shows the stage's picture when it has one, else the question's own
                    var picture = PicturePath("stage", table[i].Illust ?? s.Illust);
                    if (!File.Exists(picture)) continue;     // reported by the test above
                    var (w, h) = PngSize(picture);
                    int hw = s.AnswerW / 2, hh = s.AnswerH / 2;
                    string where = $"{name}[{i}].Section[{j}] ({s.AnswerX},{s.AnswerY} {s.AnswerW}x{s.AnswerH} on {w}x{h})";
                    if (s.AnswerX - hw < 0 || s.AnswerX + hw > w || s.AnswerY - hh < 0 || s.AnswerY + hh > h)
                        bad.Add(where + " leaves the picture");
                    // the default cases are played by fingers: keep every answer big enough to tap
                    if (name == "Data" && (s.AnswerW < 80 || s.AnswerH < 80)) bad.Add(where + " is smaller than 80 px");
                }
        Assert.Empty(bad);
    }
}
