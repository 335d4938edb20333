/*
 * Pins down the file format of recorded input: one JSON object a line, written and read by
 * InputEventLog. Lines and Events hold the same seven events as text and as objects, and the
 * writing and round-trip tests compare one with the other. The remaining tests cover the order of
 * events after reading, the message for each kind of bad line, and events that Format refuses to
 * write.
 */
using System.Text;
using Tahvil.Platform.Input;

namespace Tahvil.Tests.InputLog;

public sealed class InputEventLogTests : IDisposable
{
    /// <summary>
    /// The writer must match this byte for byte: fields in this order, no spaces, unset fields left
    /// out, whole numbers without a decimal point, Persian letters unescaped, and a line feed after
    /// the last line too.
    /// </summary>
    private const string Lines =
        "{\"frame\":12,\"kind\":\"mouse\",\"x\":640,\"y\":360,\"button\":\"left\",\"down\":true}\n" +
        "{\"frame\":30,\"kind\":\"key\",\"key\":\"W\",\"down\":true}\n" +
        "{\"frame\":40,\"kind\":\"text\",\"text\":\"ب\"}\n" +
        "{\"frame\":41,\"kind\":\"mouse\",\"x\":12.5,\"y\":700}\n" +
        "{\"frame\":42,\"kind\":\"wheel\",\"value\":-1}\n" +
        "{\"frame\":43,\"kind\":\"axis\",\"axis\":\"LeftX\",\"value\":-0.75}\n" +
        "{\"frame\":44,\"kind\":\"text\",\"text\":\"چرخ‌ها \\\"۱۲\\\"\"}\n";

    private static readonly InputEvent[] Events =
    [
        InputEvent.MouseButtonChange(12, 640, 360, MouseButton.Left, true),
        InputEvent.KeyChange(30, KeyName.W, true),
        InputEvent.Typed(40, "ب"),
        InputEvent.MouseMove(41, 12.5f, 700),
        InputEvent.WheelTurn(42, -1),
        InputEvent.AxisChange(43, "LeftX", -0.75f),
        InputEvent.Typed(44, "چرخ\u200cها \"۱۲\""),
    ];

    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own empty folder, which
    /// Dispose deletes with the files in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tahvil-input-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void Write_ProducesExactLines()
    {
        InputEventLog.Write(PathOf("out.jsonl"), Events);

        // Comparing bytes rather than text also catches a byte order mark or line ends that follow
        // the platform.
        Assert.Equal(Encoding.UTF8.GetBytes(Lines), File.ReadAllBytes(PathOf("out.jsonl")));
    }

    [Fact]
    public void Read_ThenWrite_GivesSameBytes()
    {
        File.WriteAllBytes(PathOf("in.jsonl"), Encoding.UTF8.GetBytes(Lines));

        var events = InputEventLog.Read(PathOf("in.jsonl"));
        InputEventLog.Write(PathOf("out.jsonl"), events);

        Assert.Equal(Events, events);
        Assert.Equal(File.ReadAllBytes(PathOf("in.jsonl")), File.ReadAllBytes(PathOf("out.jsonl")));
    }

    [Fact]
    public void Read_SortsByFrame_KeepingOrderWithinFrame()
    {
        // The frames are out of order, one line is blank and the last has no line feed; none of
        // this may be an error.
        File.WriteAllText(PathOf("in.jsonl"), string.Join('\n',
            "{\"frame\":5,\"kind\":\"key\",\"key\":\"A\",\"down\":true}",
            "{\"frame\":2,\"kind\":\"key\",\"key\":\"B\",\"down\":true}",
            "",
            "{\"frame\":5,\"kind\":\"key\",\"key\":\"A\",\"down\":false}",
            "{\"frame\":2,\"kind\":\"key\",\"key\":\"B\",\"down\":false}"));

        var events = InputEventLog.Read(PathOf("in.jsonl"));

        // The sort must be stable. If events of one frame could swap, a release might come before
        // its press and the key would stay down on replay.
        Assert.Equal(["2B True", "2B False", "5A True", "5A False"], events.Select(e => $"{e.Frame}{e.Key} {e.Down}"));
    }

    /// <summary>
    /// Reading is strict: kinds are case-sensitive, a field foreign to the kind is refused, and a
    /// repeated field is an error rather than the last one winning. A missing, negative or
    /// fractional frame gives the same message.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a JSON object")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"W\",\"down\":true} x", "not a JSON object")]
    [InlineData("{\"kind\":\"key\",\"key\":\"W\",\"down\":true}", "\"frame\" must be a whole number from 0")]
    [InlineData("{\"frame\":-1,\"kind\":\"key\",\"key\":\"W\",\"down\":true}", "\"frame\" must be a whole number from 0")]
    [InlineData("{\"frame\":1.5,\"kind\":\"key\",\"key\":\"W\",\"down\":true}", "\"frame\" must be a whole number from 0")]
    [InlineData("{\"frame\":1,\"kind\":\"Key\",\"key\":\"W\",\"down\":true}", "\"kind\" must be mouse, key, text, wheel or axis")]
    [InlineData("{\"frame\":1,\"kind\":\"touch\"}", "\"kind\" must be mouse, key, text, wheel or axis")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"W\"}", "a key event needs \"key\" and \"down\"")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"W\",\"down\":\"yes\"}", "\"down\" must be true or false")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"W\",\"down\":true,\"x\":3}", "\"x\" does not belong to a key event")]
    [InlineData("{\"frame\":1,\"kind\":\"key\",\"key\":\"W\",\"down\":true,\"down\":false}", "\"down\" appears twice")]
    [InlineData("{\"frame\":1,\"kind\":\"mouse\",\"x\":3}", "a mouse event needs both \"x\" and \"y\"")]
    [InlineData("{\"frame\":1,\"kind\":\"mouse\",\"x\":3,\"y\":\"4\"}", "\"y\" must be a number")]
    [InlineData("{\"frame\":1,\"kind\":\"mouse\",\"button\":\"left\"}", "a mouse button event needs both \"button\" and \"down\"")]
    [InlineData("{\"frame\":1,\"kind\":\"mouse\",\"button\":\"back\",\"down\":true}", "\"button\" must be left, right or middle")]
    [InlineData("{\"frame\":1,\"kind\":\"mouse\"}", "a mouse event needs \"x\" and \"y\", or \"button\" and \"down\"")]
    [InlineData("{\"frame\":1,\"kind\":\"text\",\"text\":\"\"}", "a text event needs \"text\"")]
    [InlineData("{\"frame\":1,\"kind\":\"wheel\"}", "a wheel event needs \"value\"")]
    [InlineData("{\"frame\":1,\"kind\":\"axis\",\"value\":1}", "an axis event needs \"axis\" and \"value\"")]
    public void Read_NamesFileAndLine_OfBadLine(string bad, string reason)
    {
        var path = PathOf("bad.jsonl");
        // A good line and a blank one come first, so the expected line number 3 shows that blank
        // lines are skipped but still counted.
        File.WriteAllText(path, "{\"frame\":1,\"kind\":\"key\",\"key\":\"W\",\"down\":true}\n\n" + bad + "\n");

        var error = Assert.Throws<InputLogException>(() => InputEventLog.Read(path));

        Assert.Equal(3, error.Line);
        Assert.Equal($"{path} line 3: {reason}", error.Message);
    }

    [Fact]
    public void Format_Refuses_EventThatCouldNotBeReadBack()
    {
        // Both mirror what Read refuses: a key event without "down", and a field that does not
        // belong to its kind. Refusing them here keeps a log from being written that could not be
        // loaded.
        Assert.Throws<ArgumentException>(() => InputEventLog.Format(new InputEvent(1, InputEventKind.Key) { Key = KeyName.W }));
        Assert.Throws<ArgumentException>(() => InputEventLog.Format(InputEvent.KeyChange(1, KeyName.W, true) with { Text = "w" }));
    }
}
