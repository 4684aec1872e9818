namespace Zaz.Enums;

/// <summary>What an agent answers when offered a task.</summary>
public enum StartTaskStatus : byte
{
    /// <summary>Finished at once.</summary>
    Done = 0,

    /// <summary>Taken; worked on over later frames.</summary>
    CanResume = 1,

    /// <summary>Cannot take it now; offer it again later.</summary>
    HasToWait = 2,

    /// <summary>Failed at start.</summary>
    UnknownError = 3,

    /// <summary>This agent cannot take it; offer it to another agent.</summary>
    NeedOtherAgent = 4,
}
