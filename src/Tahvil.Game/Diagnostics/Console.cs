using System.Collections.Concurrent;
using System.Numerics;
using Tahvil.Platform.Gui;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Diagnostics;

/// <summary>
/// Records every line of the engine's log and shows them in a GUI window, coloured by kind, with Close,
/// Clear and a switch that hides repeats. While the window is closed a small button opens it again.
/// The log calls <see cref="HandleLog"/> on whichever thread wrote the line, so the handler only queues
/// it; the main thread takes the queue in order, applying the limit, before it draws.
/// </summary>
public sealed class Console : Behaviour
{
    public const int WindowId = 123456;
    public const string WindowTitle = "Console";

    /// <summary>Not a key of the driving, the menus or the plate; the typed one is ignored while a text box has focus.</summary>
    public const string DefaultToggleKey = KeyName.BackQuote;

    /// <summary>One recorded line.</summary>
    public readonly record struct Log(string message, string stackTrace, LogKind type);

    private static readonly IReadOnlyDictionary<LogKind, Color> logTypeColors = new Dictionary<LogKind, Color>
    {
        [LogKind.Assertion] = Color.White,
        [LogKind.Error] = Color.Red,
        [LogKind.Exception] = Color.Red,
        [LogKind.Message] = Color.White,
        [LogKind.Warning] = new(1f, 0.92156863f, 0.015686275f, 1f),
    };

    public string consoleName = "Console";
    public string toggleKey = DefaultToggleKey;
    public bool dontDestroy;
    public bool logAll;
    public bool logStack;
    public LogKind dontLog = LogKind.Error;
    public int logLimit = 1000;

    /// <summary>Starts closed, so the window covers nothing until the player asks for it.</summary>
    public bool showConsole;
    public bool debugOnScreen;
    public bool collapse;
    public float consoleKeyposX;
    public float consoleKeyposY;
    public float consoleKeyHeight = 0.146f;
    public float consoleKeyWith = 0.076f;
    public TextStyle style = new();
    public TextStyle closeBtnStyle = new();
    public float closeBtnWith = 1f;
    public float closeBtnHeight = 0.2f;
    public TextStyle clearBtnStyle = new();
    public float clearBtnWith = 0.8f;
    public float clearBtnHeight = 0.2f;
    public SceneObject?[] activateList = [];
    private Vector2 scrollPosition;
    private readonly List<Log> logs = [];
    public float windowHeight = 1f;
    public float windowWith = 1f;
    public float windowPosX;
    public float windowPosY;
    public Rect windowRect;
    private readonly Caption clearLabel = new("Clear", "Clear the contents of the console.");
    private readonly Caption closeLable = new("Close", "Close the console.");
    private readonly Caption collapseLabel = new("Collapse", "Hide repeated messages.");
    private readonly TextStyle ErrorStyle = new();
    public bool isDirty;
    private int lastSize;

    private readonly ConcurrentQueue<Log> arrived = new();
    private LogHandler? handler;

    /// <summary>The recorded lines, oldest first; read on the main thread.</summary>
    public IReadOnlyList<Log> Entries => logs;

    protected override void Created()
    {
        if (dontDestroy)
        {
            // One console is carried from scene to scene; the copy the next scene brings goes at once.
            if (Engine.FindAllOfType<Console>().Any(c => c != this && c.SceneObject.IsKept))
            {
                Engine.Remove(SceneObject);
                return;
            }

            SceneObject.Keep();
        }

        Initial();
    }

    protected override void Enabled() => Initial();

    protected override void Disabled()
    {
        if (handler != null) Engine.Log.MessageLoggedThreaded -= handler;
    }

    protected override void Started()
    {
        ErrorStyle.FontSize = ErrorStyle.FontSize != 0 ? ErrorStyle.FontSize : 20;
        ErrorStyle.TextColor = Color.White;
        ErrorStyle.WordWrap = true;
        style.TextColor = Color.White;
        style.WordWrap = true;
        style.FontSize = style.FontSize != 0 ? style.FontSize : 20;
    }

    /// <summary>Registers <see cref="HandleLog"/> with the log; doing it twice leaves one registration.</summary>
    public void Initial()
    {
        handler ??= HandleLog;
        Engine.Log.MessageLoggedThreaded -= handler;
        Engine.Log.MessageLoggedThreaded += handler;
    }

    /// <summary>Called on the thread that logged: it only queues the line.</summary>
    public void HandleLog(string message, string stackTrace, LogKind type) => arrived.Enqueue(new Log(message, stackTrace, type));

    public void ShowConsole()
    {
        showConsole = !showConsole;
        foreach (var item in activateList) item?.SetActive(showConsole);
    }

    protected override void Frame()
    {
        if (Engine.Input.WasKeyPressed(toggleKey) && UiSystem.Of(Engine).Focused is not InputField) showConsole = !showConsole;
        if (!isDirty) return;
        scrollPosition.Y = float.PositiveInfinity;
        isDirty = false;
        lastSize = logs.Count;
    }

    protected override void DrawGui()
    {
        TakeArrived();
        var gui = ImmediateGui.Of(Engine);
        var screen = Engine.ScreenSize;
        if (showConsole)
        {
            windowRect = new Rect(windowPosX * screen.X, windowPosY * screen.Y, windowWith * screen.X, windowHeight * screen.Y);
            windowRect = gui.Window(WindowId, windowRect, WindowTitle, ConsoleWindow);
            if (showConsole) return;
        }

        // Its width comes from the screen height and its height from the width, as the fields say.
        var key = new Rect(consoleKeyposX * screen.X, consoleKeyposY * screen.Y, consoleKeyHeight * screen.Y, consoleKeyWith * screen.X);
        if (gui.Button(key, consoleName)) ShowConsole();
        if (showConsole || !debugOnScreen) return;
        foreach (var log in logs)
        {
            if (log.type is not (LogKind.Exception or LogKind.Error)) continue;
            gui.ContentColor = logTypeColors[log.type];
            gui.Label(logStack ? log.message + log.stackTrace : log.message, ErrorStyle);
        }
    }

    public void ConsoleWindow(int windowID)
    {
        var gui = ImmediateGui.Of(Engine);
        var screen = Engine.ScreenSize;
        closeBtnStyle.FixedWidth = closeBtnWith * screen.X;
        closeBtnStyle.FixedHeight = closeBtnHeight * screen.Y;
        clearBtnStyle.FixedWidth = clearBtnWith * screen.X;
        clearBtnStyle.FixedHeight = clearBtnHeight * screen.Y;

        gui.BeginRow();
        if (gui.Button(closeLable, StyleOrDefault(closeBtnStyle, gui))) ShowConsole();
        gui.EndRow();

        scrollPosition = gui.BeginScroll(scrollPosition);
        for (var i = 0; i < logs.Count; i++)
        {
            var log = logs[i];
            if (collapse && i != 0 && string.Equals(log.message, logs[i - 1].message, StringComparison.Ordinal)) continue;
            gui.ContentColor = logTypeColors[log.type];
            gui.Label(logStack ? log.message + log.stackTrace : log.message, style);
            if (lastSize != logs.Count) isDirty = true;
        }

        gui.EndScroll();
        gui.ContentColor = Color.White;

        gui.BeginRow();
        if (gui.Button(clearLabel, StyleOrDefault(clearBtnStyle, gui))) logs.Clear();
        collapse = gui.Toggle(collapse, collapseLabel);
        gui.EndRow();
    }

    // A style without a background of its own would draw a bare caption: the default button is used instead.
    private static TextStyle StyleOrDefault(TextStyle own, ImmediateGui gui) => own.Background != null ? own : gui.Defaults.Button;

    /// <summary>Moves the lines the log threads queued into the list, in order, with the limit and the kind rule.</summary>
    private void TakeArrived()
    {
        while (arrived.TryDequeue(out var log))
        {
            if (logs.Count > logLimit) logs.Clear();
            if (!logAll && log.type == dontLog) continue;
            logs.Add(log);
        }
    }
}
