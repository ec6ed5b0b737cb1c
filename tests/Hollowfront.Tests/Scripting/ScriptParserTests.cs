/*
 * Checks the script parser by handing it script text and comparing the steps it returns, or the
 * ScriptException it throws, with what a script writer would expect. Each step carries the line it
 * came from, and the tests hold the parser to that number because failures are reported with it.
 * One test goes the other way round: it writes a value with PrefValues.Format and parses it back,
 * tying the stored-value text format to the one that set steps read.
 */
using Hollowfront.Desktop.Scripting;

namespace Hollowfront.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void Every_step_reads_with_its_arguments_and_line()
    {
        var steps = ScriptParser.Parse(string.Join('\n',
            "# walk to the store",
            "",
            "wait 1.5",
            "click \"START MISSION\"   # quoted: it has a space",
            "click OnPlay",
            "key esc",
            "hold W 0.25",
            "look -30 12.5",
            "fire 2",
            "aim 0",
            "set gold 5000",
            "set MouseSensitivity 0.5",
            "set name \"Ann \\\"A\\\" #1\"",
            "expect gold 3800",
            "screenshot /tmp/x.png",
            "  \tCLICK   Back\r",
            "point 640 360.5",
            "clickat 0 719"));
        Assert.Equal(
            new[]
            {
                new ScriptStep(3, StepKind.Wait, Seconds: 1.5),
                new ScriptStep(4, StepKind.Click, "START MISSION"),
                new ScriptStep(5, StepKind.Click, "OnPlay"),
                new ScriptStep(6, StepKind.Key, "Escape"),
                new ScriptStep(7, StepKind.Hold, "W", 0.25),
                new ScriptStep(8, StepKind.Look, X: -30f, Y: 12.5f),
                new ScriptStep(9, StepKind.Fire, Seconds: 2),
                new ScriptStep(10, StepKind.Aim, Seconds: 0),
                new ScriptStep(11, StepKind.Set, "gold", Value: 5000),
                new ScriptStep(12, StepKind.Set, "MouseSensitivity", Value: 0.5f),
                new ScriptStep(13, StepKind.Set, "name", Value: "Ann \"A\" #1"),
                new ScriptStep(14, StepKind.Expect, "gold", Value: 3800),
                new ScriptStep(15, StepKind.Screenshot, "/tmp/x.png"),
                new ScriptStep(16, StepKind.Click, "Back"),
                new ScriptStep(17, StepKind.Point, X: 640f, Y: 360.5f),
                new ScriptStep(18, StepKind.ClickAt, X: 0f, Y: 719f),
            },
            steps);
        // The value's type matters: 5000 is an integer, 0.5 a float, a quoted word a string.
        Assert.IsType<int>(steps[8].Value);
        Assert.IsType<float>(steps[9].Value);
        Assert.IsType<string>(steps[10].Value);
    }

    [Theory]
    [InlineData("wait 1\njump 3", 2, "unknown step 'jump'")]
    [InlineData("wait 1\n\n# x\nwait soon", 4, "bad number of seconds: 'soon'")]
    [InlineData("wait -1", 1, "seconds cannot be negative")]
    [InlineData("wait 1e999", 1, "bad number")]
    [InlineData("click \"START MISSION", 1, "missing closing quote")]
    [InlineData("click START MISSION", 1, "'click' takes 1 argument")]
    [InlineData("click", 1, "'click' takes 1 argument")]
    [InlineData("click ab\"cd\"", 1, "a quote inside 'ab'")]
    [InlineData("hold W", 1, "'hold' takes 2 arguments")]
    [InlineData("key F13", 1, "unknown key 'F13'")]
    [InlineData("look 10 up", 1, "bad number of degrees: 'up'")]
    [InlineData("set gold lots", 1, "bad value 'lots'")]
    [InlineData("set gold 1e3", 1, "bad value '1e3'")]
    [InlineData("expect gold", 1, "'expect' takes 2 arguments")]
    [InlineData("\"wait\" 1", 1, "unknown step 'wait'")]
    [InlineData("clickat 10", 1, "'clickat' takes 2 arguments")]
    [InlineData("point 10 -1", 1, "pixels cannot be negative: '-1'")]
    [InlineData("clickat left 10", 1, "bad number of pixels: 'left'")]
    [InlineData("wait 1\nclick On\0Play", 2, "NUL byte")]
    [InlineData("wait 1 # a note\0", 1, "NUL byte")]
    public void A_malformed_line_is_reported_with_its_number(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(5000)]
    [InlineData(0.1f)]
    [InlineData(3f)]
    [InlineData(1e-7f)]
    [InlineData(-2.5e12f)]
    [InlineData("a \"quoted\" \\ line\nbreak")]
    public void Values_written_as_text_read_back_the_same(object value)
    {
        // A script is read line by line, so Format must escape the line break in the string case.
        // It must also spell 3f so that it returns as a float, not as the integer 3.
        var step = ScriptParser.Parse("set k " + PrefValues.Format(value))[0];
        Assert.True(PrefValues.Same(value, step.Value), $"{value} came back as {step.Value}");
    }
}
