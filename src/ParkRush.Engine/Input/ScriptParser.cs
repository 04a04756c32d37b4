using System.Globalization;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;

namespace ParkRush.Engine.Input;

/// <summary>A script line that cannot be understood; the message reads "FILE:LINE: reason".</summary>
public sealed class ScriptParseException : Exception
{
    /// <summary>Creates the error.</summary>
    public ScriptParseException(string file, int line, string reason)
        : base($"{Printable.Clip(file, 200)}:{line}: {Printable.Clip(reason, Printable.MessageLength)}")
    {
        File = file;
        Line = line;
        Reason = Printable.Clip(reason, Printable.MessageLength);
    }

    /// <summary>The script file as named to the parser.</summary>
    public string File { get; }

    /// <summary>The 1-based line number (0 when the file itself could not be read).</summary>
    public int Line { get; }

    /// <summary>What is wrong with the line.</summary>
    public string Reason { get; }
}

/// <summary>A parsed script: its actions in order, each remembering its source line.</summary>
public sealed class Script
{
    /// <summary>Creates a script.</summary>
    public Script(string file, IReadOnlyList<ScriptAction> actions)
    {
        File = file;
        Actions = actions;
    }

    /// <summary>The file the script came from (for messages).</summary>
    public string File { get; }

    /// <summary>The actions, one per non-empty, non-comment line.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }
}

/// <summary>
/// The words of one script line after the command name, with typed readers that turn a bad word into a
/// <see cref="ScriptParseException"/> naming the file and line. Words are separated by spaces; double quotes
/// group words ("Ride Entry").
/// </summary>
public sealed class ScriptArgs
{
    internal ScriptArgs(string file, int line, string command, IReadOnlyList<string> words, string rest, string baseDirectory)
    {
        File = file;
        Line = line;
        Command = command;
        Words = words;
        Rest = rest;
        BaseDirectory = baseDirectory;
    }

    /// <summary>The script file.</summary>
    public string File { get; }

    /// <summary>The 1-based line number.</summary>
    public int Line { get; }

    /// <summary>The command word, lower case.</summary>
    public string Command { get; }

    /// <summary>The words after the command.</summary>
    public IReadOnlyList<string> Words { get; }

    /// <summary>Everything after the command word, as written (trimmed), for free text.</summary>
    public string Rest { get; }

    /// <summary>The folder relative file names are resolved against (the current folder at parse time).</summary>
    public string BaseDirectory { get; }

    /// <summary>Number of words after the command.</summary>
    public int Count => Words.Count;

    /// <summary>Throws a parse error for this line.</summary>
    public ScriptParseException Fail(string reason) => new(File, Line, reason);

    /// <summary>Requires between <paramref name="min"/> and <paramref name="max"/> words; <paramref name="usage"/> is shown otherwise.</summary>
    public void Expect(int min, int max, string usage)
    {
        if (Count < min || Count > max)
        {
            throw Fail($"'{Command}' expects: {usage}");
        }
    }

    /// <summary>The word at <paramref name="index"/>.</summary>
    public string Word(int index) => Words[index];

    /// <summary>The word at <paramref name="index"/> as a message may show it (escaped and cut short).</summary>
    public string Shown(int index) => Printable.Clip(Words[index]);

    /// <summary>The word at <paramref name="index"/> as a finite number.</summary>
    public float Number(int index, string what)
    {
        if (!float.TryParse(Words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw Fail($"{what} must be a number, got '{Printable.Clip(Words[index])}'");
        }

        return v;
    }

    /// <summary>The word at <paramref name="index"/> as a number of seconds (zero or more).</summary>
    public float Seconds(int index, string what = "seconds")
    {
        float v = Number(index, what);
        if (v < 0)
        {
            throw Fail($"{what} must not be negative, got '{Printable.Clip(Words[index])}'");
        }

        return v;
    }

    /// <summary>The word at <paramref name="index"/> as a number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float NumberIn(int index, string what, float min, float max)
    {
        float v = Number(index, what);
        if (v < min || v > max)
        {
            throw Fail(string.Create(CultureInfo.InvariantCulture, $"{what} must be from {min} to {max}, got '{Printable.Clip(Words[index])}'"));
        }

        return v;
    }

    /// <summary>The word at <paramref name="index"/> as a file path, made absolute against <see cref="BaseDirectory"/>.</summary>
    public string FilePath(int index)
    {
        try
        {
            return Path.GetFullPath(Words[index], BaseDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Fail($"'{Printable.Clip(Words[index])}' is not a usable file name: {e.Message}");
        }
    }

    /// <summary>
    /// The word at <paramref name="index"/> as a file the game will write, ending in <paramref name="extension"/>;
    /// refused now when it could never be written (it is a folder, or a part of it is a file).
    /// </summary>
    public string OutputFile(int index, string extension)
    {
        string path = FilePath(index);
        if (!path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            throw Fail($"the file must end in {extension}, got '{Printable.Clip(Words[index])}'");
        }

        if (OutputPaths.Problem(path) is { } problem)
        {
            throw Fail($"cannot write '{Printable.Clip(path, 200)}': {problem}");
        }

        return path;
    }
}

/// <summary>
/// Reads the line-based input script format: one action per line, '#' starts a comment, blank lines are
/// skipped, the first word names the command (case-insensitive) and the rest are its arguments. The commands
/// and the conditions of <c>waituntil</c> come from a <see cref="ScriptLanguage"/>, which the game can extend.
/// </summary>
public static class ScriptParser
{
    /// <summary>Reads and parses a script file; an unreadable file is a parse error at line 0.</summary>
    public static Script ParseFile(string path, ScriptLanguage language)
    {
        if (Directory.Exists(path))
        {
            throw new ScriptParseException(path, 0, "cannot read the script: it is a folder, not a file");
        }

        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptParseException(path, 0, $"cannot read the script: {e.Message}");
        }

        return Parse(text, path, language);
    }

    /// <summary>Parses script text; <paramref name="file"/> names it in messages.</summary>
    public static Script Parse(string text, string file, ScriptLanguage language, string? baseDirectory = null)
    {
        baseDirectory ??= Directory.GetCurrentDirectory();
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            int space = line.IndexOfAny([' ', '\t']);
            string command = (space < 0 ? line : line[..space]).ToLowerInvariant();
            string rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
            var words = Tokenize(rest, file, lineNo);
            var args = new ScriptArgs(file, lineNo, command, words, rest, baseDirectory);
            if (!language.TryGetCommand(command, out var parse))
            {
                throw new ScriptParseException(file, lineNo, $"unknown command '{Printable.Clip(command)}' (known: {string.Join(", ", language.CommandNames)})");
            }

            var action = parse(args);
            action.Line = lineNo;
            action.File = file;
            action.Text = line;
            actions.Add(action);
        }

        return new Script(file, actions);
    }

    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"')
            {
                quoted = !quoted;
            }
            else if (line[i] == '#' && !quoted)
            {
                return line[..i];
            }
        }

        return line;
    }

    private static List<string> Tokenize(string text, string file, int line)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                i++;
                continue;
            }

            if (text[i] == '"')
            {
                int end = text.IndexOf('"', i + 1);
                if (end < 0)
                {
                    throw new ScriptParseException(file, line, "unclosed quote");
                }

                words.Add(text[(i + 1)..end]);
                i = end + 1;
                continue;
            }

            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            words.Add(text[start..i]);
        }

        return words;
    }
}
