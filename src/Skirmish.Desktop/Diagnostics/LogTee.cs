using System.Text;

namespace Skirmish.Desktop.Diagnostics;

/// <summary>
/// Standard error as the game writes it, copied line by line into the run's log: every message
/// of the game and of its libraries reaches the log without each knowing of it.
/// </summary>
public sealed class LogTee : TextWriter
{
    private readonly TextWriter inner;
    private readonly RunLog log;
    private readonly StringBuilder line = new();

    public LogTee(TextWriter inner, RunLog log)
    {
        this.inner = inner;
        this.log = log;
    }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        inner.Write(value);
        if (value == '\n')
        {
            if (line.Length > 0 && line[^1] == '\r') line.Length--;
            log.Write(line.ToString());
            line.Clear();
        }
        else line.Append(value);
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        foreach (var c in value) Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }

    public override void Flush()
    {
        inner.Flush();
        if (line.Length == 0) return;
        log.Write(line.ToString());
        line.Clear();
    }
}
