namespace Zaz;

/// <summary>
/// The log module (<c>zaz.log</c>). Each level has a text form, an object form and format forms with one to seven
/// arguments; a format may use "%s" placeholders, which become {0}, {1}, ... in order. Logging never fails.
/// </summary>
public interface IGameLog
{
    // Debug: Debug line (grey), always written.
    void Debug(object? message);
    void Debug(string? message);
    void Debug<T1>(string format, T1 arg1);
    void Debug<T1, T2>(string format, T1 arg1, T2 arg2);
    void Debug<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Debug<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Debug<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Debug<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Debug<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);

    // Dev: developer line (blue), written only while the manager's developer-log flag is set.
    void Dev(object? message);
    void Dev(string? message);
    void Dev<T1>(string format, T1 arg1);
    void Dev<T1, T2>(string format, T1 arg1, T2 arg2);
    void Dev<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Dev<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Dev<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Dev<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Dev<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);

    // Info: information line.
    void Info(object? message);
    void Info(string? message);
    void Info<T1>(string format, T1 arg1);
    void Info<T1, T2>(string format, T1 arg1, T2 arg2);
    void Info<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Info<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Info<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Info<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Info<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);

    // Warning: warning line.
    void Warning(object? message);
    void Warning(string? message);
    void Warning<T1>(string format, T1 arg1);
    void Warning<T1, T2>(string format, T1 arg1, T2 arg2);
    void Warning<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Warning<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Warning<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Warning<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Warning<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);

    // Error: error line.
    void Error(object? message);
    void Error(string? message);
    void Error<T1>(string format, T1 arg1);
    void Error<T1, T2>(string format, T1 arg1, T2 arg2);
    void Error<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Error<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Error<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Error<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Error<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);

    // Fatal: fatal line: an exception object goes to the engine's exception entry, anything else is written as an error line.
    void Fatal(object? message);
    void Fatal(string? message);
    void Fatal<T1>(string format, T1 arg1);
    void Fatal<T1, T2>(string format, T1 arg1, T2 arg2);
    void Fatal<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3);
    void Fatal<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4);
    void Fatal<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
    void Fatal<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
    void Fatal<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);
}
