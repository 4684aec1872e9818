using Zaz.Enums;

namespace Zaz;

/// <summary>
/// Runs tasks on a fixed set of agents. Tasks wait by priority (highest first, arrival order
/// within a priority); each update first lets the working agents advance and recycles those whose
/// task is done, then offers waiting tasks to free agents. Every agent is always either on the
/// free stack or in the working list, and every task is released to the reference pool exactly
/// once, also when an agent throws while starting it. Main thread only.
/// </summary>
public sealed class TaskPool<T> where T : TaskBase
{
    readonly Stack<ITaskAgent<T>> _freeAgents = new();
    readonly LinkedListed<ITaskAgent<T>> _workingAgents = new();
    readonly LinkedListed<T> _waitingTasks = new();
    bool bPaused;

    /// <summary>While true, <see cref="Update"/> does nothing.</summary>
    public bool Paused
    {
        get => bPaused;
        set => bPaused = value;
    }

    public int TotalAgentCount => FreeAgentCount + WorkingAgentCount;

    public int FreeAgentCount => _freeAgents.Count;

    public int WorkingAgentCount => _workingAgents.Count;

    public int WaitingTaskCount => _waitingTasks.Count;

    /// <summary>The waiting list itself, in the order tasks will be offered.</summary>
    public LinkedListed<T> WaitingListTasks => _waitingTasks;

    public void AddAgent(ITaskAgent<T> agent)
    {
        if (agent == null) throw new ArgumentException("Task agent is invalid.");

        agent.Initialize();
        _freeAgents.Push(agent);
    }

    /// <summary>Queues <paramref name="task"/> after every waiting task of the same or a higher priority.</summary>
    public void AddTask(T task)
    {
        if (task == null) throw new ArgumentException("Task is invalid.");

        LinkedListNode<T>? current = _waitingTasks.Last;
        while (current != null)
        {
            if (task.Priority <= current.Value.Priority) break;

            current = current.Previous;
        }

        if (current != null) _waitingTasks.AddAfter(current, task);
        else _waitingTasks.AddFirst(task);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (bPaused) return;

        ProcessRunningTasks(elapseSeconds, realElapseSeconds);
        ProcessWaitingTasks();
    }

    public bool RemoveTask(int serialId)
    {
        for (LinkedListNode<T>? current = _waitingTasks.First; current != null; current = current.Next)
        {
            if (current.Value.SerialId != serialId) continue;

            T task = current.Value;
            _waitingTasks.Remove(current);
            ReferencePool.Release(task);
            return true;
        }

        for (LinkedListNode<ITaskAgent<T>>? current = _workingAgents.First; current != null; current = current.Next)
        {
            T? task = current.Value.Task;
            if (task == null || task.SerialId != serialId) continue;

            FreeAgent(current);
            ReferencePool.Release(task);
            return true;
        }

        return false;
    }

    public int RemoveTasks(string? tag)
    {
        int count = 0;

        LinkedListNode<T>? currentTask = _waitingTasks.First;
        while (currentTask != null)
        {
            LinkedListNode<T>? next = currentTask.Next;
            T task = currentTask.Value;
            if (string.Equals(task.Tag, tag, StringComparison.Ordinal))
            {
                _waitingTasks.Remove(currentTask);
                ReferencePool.Release(task);
                count++;
            }
            currentTask = next;
        }

        LinkedListNode<ITaskAgent<T>>? currentAgent = _workingAgents.First;
        while (currentAgent != null)
        {
            LinkedListNode<ITaskAgent<T>>? next = currentAgent.Next;
            T? task = currentAgent.Value.Task;
            if (task != null && string.Equals(task.Tag, tag, StringComparison.Ordinal))
            {
                FreeAgent(currentAgent);
                ReferencePool.Release(task);
                count++;
            }
            currentAgent = next;
        }

        return count;
    }

    public int RemoveAllTasks()
    {
        int count = _waitingTasks.Count + _workingAgents.Count;

        foreach (T task in _waitingTasks)
        {
            ReferencePool.Release(task);
        }
        _waitingTasks.Clear();

        LinkedListNode<ITaskAgent<T>>? current = _workingAgents.First;
        while (current != null)
        {
            LinkedListNode<ITaskAgent<T>>? next = current.Next;
            T? task = current.Value.Task;
            FreeAgent(current);
            if (task != null) ReferencePool.Release(task);
            current = next;
        }
        _workingAgents.Clear();

        return count;
    }

    public TaskInfo GetTaskInfo(int serialId)
    {
        foreach (ITaskAgent<T> agent in _workingAgents)
        {
            T? task = agent.Task;
            if (task != null && task.SerialId == serialId) return WorkingInfo(task);
        }

        foreach (T task in _waitingTasks)
        {
            if (task.SerialId == serialId) return WaitingInfo(task);
        }

        return default;
    }

    public TaskInfo[] GetTaskInfos(string? tag)
    {
        List<TaskInfo> results = new();
        GetTaskInfos(tag, results);
        return results.ToArray();
    }

    public void GetTaskInfos(string? tag, List<TaskInfo> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");

        results.Clear();
        foreach (ITaskAgent<T> agent in _workingAgents)
        {
            T? task = agent.Task;
            if (task != null && string.Equals(task.Tag, tag, StringComparison.Ordinal)) results.Add(WorkingInfo(task));
        }

        foreach (T task in _waitingTasks)
        {
            if (string.Equals(task.Tag, tag, StringComparison.Ordinal)) results.Add(WaitingInfo(task));
        }
    }

    public TaskInfo[] GetAllTaskInfos()
    {
        List<TaskInfo> results = new();
        GetAllTaskInfos(results);
        return results.ToArray();
    }

    public void GetAllTaskInfos(List<TaskInfo> results)
    {
        if (results == null) throw new ArgumentException("Results is invalid.");

        results.Clear();
        foreach (ITaskAgent<T> agent in _workingAgents)
        {
            T? task = agent.Task;
            if (task != null) results.Add(WorkingInfo(task));
        }

        foreach (T task in _waitingTasks)
        {
            results.Add(WaitingInfo(task));
        }
    }

    public void Shutdown()
    {
        RemoveAllTasks();

        while (_freeAgents.Count > 0)
        {
            _freeAgents.Pop().Shutdown();
        }
    }

    void ProcessRunningTasks(float elapseSeconds, float realElapseSeconds)
    {
        LinkedListNode<ITaskAgent<T>>? current = _workingAgents.First;
        while (current != null)
        {
            T? task = current.Value.Task;
            if (task != null && !task.Done)
            {
                current.Value.Update(elapseSeconds, realElapseSeconds);
                current = current.Next;
                continue;
            }

            LinkedListNode<ITaskAgent<T>>? next = current.Next;
            FreeAgent(current);
            if (task != null) ReferencePool.Release(task);
            current = next;
        }
    }

    void ProcessWaitingTasks()
    {
        LinkedListNode<T>? current = _waitingTasks.First;
        while (current != null && FreeAgentCount > 0)
        {
            LinkedListNode<T>? next = current.Next;
            GetAgent(current, false, out _);
            current = next;
        }
    }

    /// <summary>
    /// Offers the task of <paramref name="taskNode"/> to the next free agent. An agent that asks for
    /// another one goes back to the free stack after the task was offered on; a nested offer only
    /// reports the answer and the accepting agent, and the outermost offer acts on it.
    /// </summary>
    StartTaskStatus GetAgent(LinkedListNode<T> taskNode, bool nested, out LinkedListNode<ITaskAgent<T>>? acceptedNode)
    {
        T task = taskNode.Value;
        ITaskAgent<T> agent = _freeAgents.Pop();
        LinkedListNode<ITaskAgent<T>> agentNode = _workingAgents.AddLast(agent);
        acceptedNode = agentNode;

        StartTaskStatus status;
        try
        {
            status = agent.Start(task);
            if (status == StartTaskStatus.NeedOtherAgent)
            {
                acceptedNode = null;
                try
                {
                    if (_freeAgents.Count > 0) status = GetAgent(taskNode, true, out acceptedNode);
                }
                finally
                {
                    FreeAgent(agentNode);
                }
            }
        }
        catch
        {
            // The agent that threw (and any that passed the task on) go back to the free stack;
            // the task counts as failed at start: it leaves the waiting list, then is released once.
            if (agentNode.List != null) FreeAgent(agentNode);
            if (acceptedNode != null && acceptedNode.List != null) FreeAgent(acceptedNode);
            if (!nested) DropWaitingTask(taskNode);
            throw;
        }

        if (nested) return status;

        switch (status)
        {
            case StartTaskStatus.CanResume:
                if (taskNode.List != null) _waitingTasks.Remove(taskNode);
                break;

            case StartTaskStatus.HasToWait:
                FreeAgent(acceptedNode!);
                break;

            case StartTaskStatus.NeedOtherAgent:
                // Nobody took it: every refusing agent is free again and the task keeps its place.
                break;

            case StartTaskStatus.Done:
            case StartTaskStatus.UnknownError:
            default:
                FreeAgent(acceptedNode!);
                DropWaitingTask(taskNode);
                break;
        }

        return status;
    }

    void DropWaitingTask(LinkedListNode<T> taskNode)
    {
        // An agent may have removed its own task from inside Start; it is released already then.
        if (taskNode.List == null) return;

        T task = taskNode.Value;
        _waitingTasks.Remove(taskNode);
        ReferencePool.Release(task);
    }

    /// <summary>Resets the agent of <paramref name="agentNode"/> and moves it back to the free stack;
    /// it lands there even when its reset throws.</summary>
    void FreeAgent(LinkedListNode<ITaskAgent<T>> agentNode)
    {
        ITaskAgent<T> agent = agentNode.Value;
        try
        {
            agent.Reset();
        }
        finally
        {
            _freeAgents.Push(agent);
            _workingAgents.Remove(agentNode);
        }
    }

    static TaskInfo WorkingInfo(T task)
    {
        return new TaskInfo(task.SerialId, task.Tag, task.Priority, task.UserData, task.Done ? TaskStatus.Done : TaskStatus.Doing, task.Description);
    }

    static TaskInfo WaitingInfo(T task)
    {
        return new TaskInfo(task.SerialId, task.Tag, task.Priority, task.UserData, TaskStatus.Todo, task.Description);
    }
}
