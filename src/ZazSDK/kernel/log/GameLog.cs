/*
 * Turns log calls of six levels into engine log lines along one path. A call with a bare message
 * goes straight to LogHelper.Log; a call with a pattern first asks IsWritten, then builds its text
 * with TString.format, and hands the finished text to the same Log. A pattern that fails to format
 * becomes an Error line instead of an exception at the caller. Log picks the tag, colour and
 * engine entry by level. No call order is needed: the writer exists from construction, and after
 * Shutdown a shared one takes its place.
 */
using Engine;

namespace Zaz;

/// <summary>
/// The log module behind <c>zaz.log</c>. Adds a level tag to every line, colours Debug and Dev lines for the
/// console, lets Dev lines through only while the manager's developer-log flag is set, and hands exceptions
/// logged as Fatal to the engine's exception entry. Lines end in the engine log.
/// </summary>
public sealed class GameLog : ModuleAbstract, IGameLog
{
    /// <summary>
    /// The numbers are no ranking of severity: Dev has the highest value, 5, yet is written as an
    /// information line. The code here tests levels by equality and by switch, so a new level needs
    /// its own case in LogHelper.Log; without one it falls to the default and comes out as an
    /// error.
    /// </summary>
    public enum LevelType
    {
        Debug = 0,
        Info = 1,
        Warning = 2,
        Error = 3,
        /// <summary>
        /// Differs from Error only when the message itself is an exception object.
        /// </summary>
        Fatal = 4,
        Dev = 5,
    }

    /// <summary>The line writer; dropped at shutdown.</summary>
    internal LogHelper? m_LogHelper;

    public GameLog()
    {
        m_LogHelper = new LogHelper();
        // Set as soon as the writer exists, because this module has no later set-up step of its
        // own.
        bInitEnd = true;
    }

    public override int iPriority => 99;

    public override void Shutdown()
    {
        base.Shutdown();
        // From here on Writer resolves to LogHelper.Shared. The output stays the same, as a
        // LogHelper has no instance fields that could be lost in the swap.
        m_LogHelper = null;
    }

    // A module that was shut down still writes, so a late line is never lost.
    LogHelper Writer => m_LogHelper ?? LogHelper.Shared;

    /// <summary>
    /// Reports a pattern that could not be filled, at Error level whatever level the caller used,
    /// so a broken Debug or Dev call shows up as an error. The raw pattern is joined on by
    /// concatenation and not sent through the formatter, so it can not fail a second time. A null
    /// pattern just leaves nothing after the colon. The arguments are not part of the line.
    /// </summary>
    void FormatFailed(string? format, Exception e) =>
        Writer.Log(LevelType.Error, "Log format failed (" + e.Message + "): " + format);

    /// <summary>
    /// Leaves turning the object into text to LogHelper.Log, where a ToString that throws is
    /// caught.
    /// </summary>
    public void Debug(object? message) => Writer.Log(LevelType.Debug, message);
    /// <summary>
    /// The compiler picks this overload for a string and also for a bare null literal.
    /// </summary>
    public void Debug(string? message) => Writer.Log(LevelType.Debug, message);
    /// <summary>
    /// The pattern overloads, from one argument to seven, take the same steps at every level: gate,
    /// format, write. A change to one has to be repeated by hand in the others.
    /// </summary>
    public void Debug<T1>(string format, T1 arg1)
    {
        // Gives true for Debug whatever the developer flag says; the check can stop a call only in
        // the Dev overloads.
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        // Only the formatting sits in the try. Whatever it throws becomes an Error line and ends
        // the call, so the write below is reached only with a complete text. Log stays outside
        // because it catches its own failures, which keeps a fault in writing from being reported
        // as a format fault.
        try { text = TString.format(format, arg1); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    /// <summary>
    /// For example, the pattern "{0}/{1}" with 3 and 5 gives "3/5", and Log then writes
    /// "[zaz.debug] 3/5" in the debug colour.
    /// </summary>
    public void Debug<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        try { text = TString.format(format, arg1, arg2); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    public void Debug<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    public void Debug<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    public void Debug<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    public void Debug<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    /// <summary>
    /// Seven values is the limit: a call with an eighth matches no overload and does not compile,
    /// so the caller has to join some of them first.
    /// </summary>
    public void Debug<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!LogHelper.IsWritten(LevelType.Debug)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Debug, text);
    }

    /// <summary>
    /// Has no check of its own. The gate in Log drops the message before its ToString is called, so
    /// an object with a costly text form costs little while the flag is off.
    /// </summary>
    public void Dev(object? message) => Writer.Log(LevelType.Dev, message);
    /// <summary>
    /// The string arrives already built, so the caller has paid for any interpolation or joining
    /// even when the gate then drops it. The pattern overloads put that work off until the gate is
    /// passed.
    /// </summary>
    public void Dev(string? message) => Writer.Log(LevelType.Dev, message);
    public void Dev<T1>(string format, T1 arg1)
    {
        // Here the check does real work: with the flag off the call returns before any formatting.
        // A bad pattern then goes unnoticed too, since FormatFailed is reached only past this
        // line. The caller's argument expressions have been evaluated in either case.
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1); }
        catch (Exception e) { FormatFailed(format, e); return; }
        // Log asks the gate once more, so the flag must still be set at this point for the line to
        // appear.
        Writer.Log(LevelType.Dev, text);
    }

    public void Dev<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1, arg2); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Dev, text);
    }

    public void Dev<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Dev, text);
    }

    public void Dev<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Dev, text);
    }

    public void Dev<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Dev, text);
    }

    public void Dev<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Dev, text);
    }

    /// <summary>
    /// Numbers and other value types are passed in as their own types, without boxing and without
    /// an argument array, so a gated-off call allocates nothing for them here.
    /// </summary>
    public void Dev<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!LogHelper.IsWritten(LevelType.Dev)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Dev, text);
    }

    /// <summary>
    /// Shares the engine's Info entry with Debug and Dev but gets no colour; the tag tells the
    /// three apart.
    /// </summary>
    public void Info(object? message) => Writer.Log(LevelType.Info, message);
    public void Info(string? message) => Writer.Log(LevelType.Info, message);
    /// <summary>
    /// The first string counts as a pattern only when a further argument follows: Info("a{0}", 1)
    /// writes "a1", while Info("a{0}") takes the string overload and keeps the braces as they are.
    /// </summary>
    public void Info<T1>(string format, T1 arg1)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    public void Info<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1, arg2); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    public void Info<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    public void Info<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    public void Info<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    public void Info<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    public void Info<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!LogHelper.IsWritten(LevelType.Info)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Info, text);
    }

    /// <summary>
    /// The only level that goes to the engine's Warning entry. A null object still gives a line,
    /// holding just the tag.
    /// </summary>
    public void Warning(object? message) => Writer.Log(LevelType.Warning, message);
    public void Warning(string? message) => Writer.Log(LevelType.Warning, message);
    /// <summary>
    /// When the format fails, the warning is replaced by one Error line, so a reader who filters
    /// for warnings will not see it.
    /// </summary>
    public void Warning<T1>(string format, T1 arg1)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    public void Warning<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1, arg2); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    public void Warning<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    public void Warning<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    public void Warning<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    public void Warning<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    public void Warning<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!LogHelper.IsWritten(LevelType.Warning)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Warning, text);
    }

    /// <summary>
    /// An exception passed here is written as its ToString text under the error tag. It does not
    /// reach the engine's exception entry, which only Fatal uses.
    /// </summary>
    public void Error(object? message) => Writer.Log(LevelType.Error, message);
    public void Error(string? message) => Writer.Log(LevelType.Error, message);
    public void Error<T1>(string format, T1 arg1)
    {
        // Can not be false for Error, so the developer flag has no way to mute an error line.
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Error<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Error<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Error<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Error<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Error<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Error<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    /// <summary>
    /// The way to the engine's exception entry: an Exception given here is handed over as an
    /// object, with no tag added. Any other object becomes an ordinary error line.
    /// </summary>
    public void Fatal(object? message) => Writer.Log(LevelType.Fatal, message);
    /// <summary>
    /// A string is not an exception, so this writes the same line as Error does for the same text.
    /// </summary>
    public void Fatal(string? message) => Writer.Log(LevelType.Fatal, message);
    /// <summary>
    /// The pattern forms of Fatal use the Error level throughout. Their result is text, and for
    /// text Log treats both levels alike, so the line does not change. An exception given as an
    /// argument is only formatted into that text; to reach the engine's exception entry it must be
    /// passed alone to Fatal.
    /// </summary>
    public void Fatal<T1>(string format, T1 arg1)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    /// <summary>
    /// For example, Fatal("load {0}: {1}", name, e) gives one tagged error line with the text of e
    /// inside it, and no separate exception report.
    /// </summary>
    public void Fatal<T1, T2>(string format, T1 arg1, T2 arg2)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Fatal<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Fatal<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Fatal<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    public void Fatal<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    /// <summary>
    /// Control returns to the caller after the write. Nothing in these pattern forms ends the run
    /// or throws, so code that must stop after a fatal line has to do so itself.
    /// </summary>
    public void Fatal<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
    {
        if (!LogHelper.IsWritten(LevelType.Error)) return;
        string text;
        try { text = TString.format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7); }
        catch (Exception e) { FormatFailed(format, e); return; }
        Writer.Log(LevelType.Error, text);
    }

    /// <summary>Writes one line by the level table. Keeps no state that the writing uses.</summary>
    internal sealed class LogHelper
    {
        /// <summary>
        /// Belongs to the type and not to a GameLog, so Shutdown does not touch it.
        /// </summary>
        internal static readonly LogHelper Shared = new();

        /// <summary>Whether a line of this level is written at all; only Dev lines can be gated off.</summary>
        internal static bool IsWritten(LevelType level) => level != LevelType.Dev || zaz.bDevLogOn;

        /// <summary>
        /// The way out to the engine for every level. It takes an object so that the text is made
        /// here, behind the gate and inside the try. The bare-message overloads depend on the gate
        /// in this method, while the pattern overloads have already passed it once.
        /// </summary>
        public void Log(LevelType level, object? message)
        {
            // The gate comes first so that a gated-off Dev line costs nothing.
            if (!IsWritten(level)) return;
            // Covers the engine calls as well as ToString, so a failure in either ends in the
            // catch block's short line, which names the exception's type and message.
            try
            {
                // Both parts must hold: an exception logged as Error stays text, and a null or a
                // string logged as Fatal goes on to the default case below.
                if (level == LevelType.Fatal && message is Exception e)
                {
                    Engine.Log.Exception(e);
                    // Leaves before the text is made, so the exception is not reported a second
                    // time as a tagged error line.
                    return;
                }
                // A null message and a ToString that returns null both give an empty text, so no
                // later step has to deal with null.
                string text = message?.ToString() ?? string.Empty;
                switch (level)
                {
                    case LevelType.Debug:
                        // The tagged text goes in as the argument of the colour pattern and not as
                        // part of it, so braces in a message are not taken for slots. For "hi" the
                        // slot receives "[zaz.debug] hi". The line then goes to the Info entry, so
                        // the engine sees Debug as information.
                        Engine.Log.Info(TString.format("<color=#888888>{0}</color>", "[zaz.debug] " + text));
                        break;
                    case LevelType.Info:
                        Engine.Log.Info("[zaz.info] " + text);
                        break;
                    case LevelType.Warning:
                        Engine.Log.Warning("[zaz.warn] " + text);
                        break;
                    case LevelType.Dev:
                        // Wrapped like Debug but in another colour. No flag test is needed here,
                        // as the gate at the top has already let the line through.
                        Engine.Log.Info(TString.format("<color=#0064FF>{0}</color>", "[zaz.dev] " + text));
                        break;
                    // Takes Error, Fatal with anything but an exception, and any value outside the
                    // named levels, so an unknown level is written as an error and not dropped.
                    default:
                        // Fatal has no tag of its own: Fatal("x") and Error("x") both write
                        // "[zaz.error] x", and the log does not show which was called.
                        Engine.Log.Error("[zaz.error] " + text);
                        break;
                }
            }
            catch (Exception e)
            {
                // A message whose text form throws must not take the caller down.
                Engine.Log.Error("[zaz.error] Log line failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }
}
