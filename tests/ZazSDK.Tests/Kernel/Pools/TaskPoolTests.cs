/*
 * Drives a TaskPool through its public calls, with scripted agents in place of real ones, and
 * checks which task starts when, which agent holds it and how often it is released. A test adds
 * agents and jobs, calls Update, then compares the log, the waiting list and the release counts
 * with what it expects. Agents append to the log as the pool calls them, so its order is the order
 * of those calls. xUnit builds a new instance for each test case, so pool, log and agents start
 * empty, while the strict-check switch is static and is put back in Dispose.
 */
using Zaz;
using Zaz.Enums;
using TaskStatus = Zaz.TaskStatus;

namespace ZazSDK.Tests.Kernel.Pools;

public sealed class TaskPoolTests : IDisposable
{
    public sealed class Job : TaskBase
    {
        /// <summary>Times the pool released this job; never reset, so a second release shows.</summary>
        public int Releases;

        public override string Description => "job " + SerialId;

        public static Job Create(int serialId, int priority = DefaultPriority, string? tag = null, object? userData = null)
        {
            // Made directly rather than acquired, so a released job stays queued in the reference
            // pool and strict checking catches a second release.
            var job = new Job();
            job.Initialize(serialId, tag, priority, userData);
            return job;
        }

        public override void Clear()
        {
            base.Clear();
            Releases++;
        }
    }

    /// <summary>Answers each offered task with the next scripted answer (the last one repeats); a null answer throws.</summary>
    public sealed class Agent(string name, List<string> log, params StartTaskStatus?[] answers) : ITaskAgent<Job>
    {
        /// <summary>
        /// Counts the Start calls and may run past the end of the script; Start clamps it to the
        /// last index. With HasToWait, CanResume the calls give HasToWait, CanResume, CanResume. An
        /// agent needs at least one answer, since an empty script would make the index -1 and Start
        /// would fail.
        /// </summary>
        int _next;

        public Job? Task { get; private set; }

        public int Resets { get; private set; }

        public bool IsShutdown { get; private set; }

        public void Initialize() => log.Add(name + " init");

        /// <summary>
        /// Reads the held task without a null check, so a pool that updated an agent with no task
        /// would fail the test here with a NullReferenceException.
        /// </summary>
        public void Update(float elapseSeconds, float realElapseSeconds) => log.Add($"{name} update {Task!.SerialId}");

        public void Shutdown() => IsShutdown = true;

        public StartTaskStatus Start(Job task)
        {
            StartTaskStatus? answer = answers[Math.Min(_next++, answers.Length - 1)];
            log.Add($"{name} start {task.SerialId} {answer?.ToString() ?? "throws"}");
            // Taken before the throw below, so an agent that breaks still holds the job until the
            // pool resets it. A pool that forgot the reset would then show up in
            // AssertAgentsAccountedFor.
            Task = task;
            if (answer == null) throw new InvalidOperationException("agent broke");
            if (answer == StartTaskStatus.Done) task.Done = true;
            return answer.Value;
        }

        public void Reset()
        {
            Task = null;
            Resets++;
        }
    }

    readonly TaskPool<Job> _pool = new();
    readonly List<string> _log = new();
    readonly List<Agent> _agents = new();

    // A task released twice must fail loudly here.
    readonly StrictCheckScope _strict = new(true);

    public void Dispose() => _strict.Dispose();

    /// <summary>
    /// The order of calls matters: the pool asks the agent added last first. Adding an agent also
    /// makes the pool call its Initialize, so the log starts with one init line for each agent,
    /// which tests pass over with Skip(1) or Skip(2). The agent is kept in _agents too, to be
    /// counted against the pool.
    /// </summary>
    Agent AddAgent(string name, params StartTaskStatus?[] answers)
    {
        var agent = new Agent(name, _log, answers);
        _pool.AddAgent(agent);
        _agents.Add(agent);
        return agent;
    }

    int[] Waiting() => _pool.WaitingListTasks.Select(t => t.SerialId).ToArray();

    /// <summary>Every agent stands in exactly one place; the working ones hold a task.</summary>
    void AssertAgentsAccountedFor()
    {
        // Counted from the agents' own Task, not from the pool, so a pool that loses an agent,
        // keeps it in both places or forgets to reset it gives numbers that differ.
        int working = _agents.Count(a => a.Task != null);
        Assert.Equal(_agents.Count, _pool.TotalAgentCount);
        Assert.Equal(working, _pool.WorkingAgentCount);
        Assert.Equal(_agents.Count - working, _pool.FreeAgentCount);
    }

    /// <summary>
    /// No agent is added, so nothing starts and the list shows the plain queue order. Serials are
    /// the arrival order counted from 1: with priorities 0, 5, 5, 3 the jobs 2 and 3 tie at 5 and
    /// keep their order, then comes 4 with 3, and 1 with 0 is last.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 5, 3 }, new[] { 2, 3, 4, 1 })]
    [InlineData(new[] { 1, 1, 1 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 2, 1 })]
    [InlineData(new[] { 3, 1, 2, 1, 3 }, new[] { 1, 5, 3, 2, 4 })]
    [InlineData(new[] { -1, 0 }, new[] { 2, 1 })]
    public void TasksWaitByPriorityThenArrival(int[] priorities, int[] expectedSerials)
    {
        for (int i = 0; i < priorities.Length; i++) _pool.AddTask(Job.Create(i + 1, priorities[i]));

        Assert.Equal(expectedSerials, Waiting());
        Assert.Equal(priorities.Length, _pool.WaitingTaskCount);
    }

    [Fact]
    public void With_one_agent_the_next_task_starts_in_the_update_that_recycles_the_first()
    {
        AddAgent("a", StartTaskStatus.CanResume);
        Job first = Job.Create(1);
        _pool.AddTask(first);
        _pool.AddTask(Job.Create(2));

        // Job 1 only starts here; its first update line comes from the next call, so an agent is
        // not updated in the call that gives it a task.
        _pool.Update(0.1f, 0.1f);
        Assert.Equal(new[] { 2 }, Waiting());
        Assert.Equal(TaskStatus.Doing, _pool.GetTaskInfo(1).Status);

        _pool.Update(0.1f, 0.1f);
        first.Done = true;
        Assert.Equal(TaskStatus.Done, _pool.GetTaskInfo(1).Status);

        // The finished job is released without another update, and the freed agent takes job 2
        // within the same call.
        _pool.Update(0.1f, 0.1f);

        Assert.Equal(new[] { "a init", "a start 1 CanResume", "a update 1", "a start 2 CanResume" }, _log);
        Assert.Equal(1, first.Releases);
        Assert.Empty(Waiting());
        AssertAgentsAccountedFor();
    }

    [Fact]
    public void An_agent_that_has_to_wait_leaves_the_task_in_place_and_the_next_task_is_offered()
    {
        AddAgent("busy", StartTaskStatus.CanResume);
        AddAgent("wait", StartTaskStatus.HasToWait, StartTaskStatus.CanResume);
        _pool.AddTask(Job.Create(1));
        _pool.AddTask(Job.Create(2));
        _pool.AddTask(Job.Create(3));

        _pool.Update(0f, 0f);

        // The free stack hands out the last pushed agent first, so the one that had to wait is asked
        // again for the next task; the walk goes on forward and the first task keeps its place.
        Assert.Equal(new[] { "wait start 1 HasToWait", "wait start 2 CanResume", "busy start 3 CanResume" }, _log.Skip(2));
        Assert.Equal(new[] { 1 }, Waiting());
        Assert.Equal(1, _agents[1].Resets);
        AssertAgentsAccountedFor();
    }

    [Fact]
    public void A_task_done_at_start_is_released_and_its_agent_takes_the_next_one_at_once()
    {
        AddAgent("a", StartTaskStatus.Done);
        Job one = Job.Create(1);
        Job two = Job.Create(2);
        _pool.AddTask(one);
        _pool.AddTask(two);

        // A single call finishes both jobs with one agent, since the agent can be asked again as
        // soon as Start has returned Done.
        _pool.Update(0f, 0f);

        Assert.Equal(new[] { "a start 1 Done", "a start 2 Done" }, _log.Skip(1));
        Assert.Equal((1, 1), (one.Releases, two.Releases));
        Assert.Equal(0, _pool.WaitingTaskCount);
        AssertAgentsAccountedFor();
    }

    [Fact]
    public void An_unknown_error_at_start_releases_the_task()
    {
        AddAgent("a", StartTaskStatus.UnknownError, StartTaskStatus.CanResume);
        Job bad = Job.Create(1);
        _pool.AddTask(bad);
        _pool.AddTask(Job.Create(2));

        _pool.Update(0f, 0f);

        Assert.Equal(1, bad.Releases);
        Assert.Empty(Waiting());
        Assert.Equal(2, _agents[0].Task!.SerialId);
        AssertAgentsAccountedFor();
    }

    [Fact]
    public void While_paused_nothing_runs_nor_is_recycled()
    {
        AddAgent("a", StartTaskStatus.CanResume);
        Job job = Job.Create(1);
        _pool.AddTask(job);
        _pool.Update(0f, 0f);
        job.Done = true;
        _pool.AddTask(Job.Create(2));
        _log.Clear();

        // While paused, the done job stays with its agent, unreleased, and job 2 is not offered.
        // Unpausing loses nothing: the next update releases job 1 and starts job 2.
        _pool.Paused = true;
        _pool.Update(1f, 1f);

        Assert.Empty(_log);
        Assert.Equal(0, job.Releases);
        Assert.Equal(1, _pool.WorkingAgentCount);

        _pool.Paused = false;
        _pool.Update(1f, 1f);
        Assert.Equal(1, job.Releases);
        Assert.Equal(new[] { "a start 2 CanResume" }, _log);
    }

    [Fact]
    public void Removing_a_running_task_frees_its_agent_for_the_next_update()
    {
        Agent agent = AddAgent("a", StartTaskStatus.CanResume);
        Job running = Job.Create(1);
        _pool.AddTask(running);
        _pool.Update(0f, 0f);
        // Added after the update, so job 2 is waiting when job 1 is removed. RemoveTask frees the
        // agent but starts nothing; job 2 has to wait for the next Update.
        _pool.AddTask(Job.Create(2));

        Assert.True(_pool.RemoveTask(1));

        Assert.Equal(1, running.Releases);
        Assert.Null(agent.Task);
        Assert.Equal(1, _pool.FreeAgentCount);
        Assert.False(_pool.RemoveTask(1));

        _pool.Update(0f, 0f);
        Assert.Equal(2, agent.Task!.SerialId);
    }

    [Fact]
    public void Remove_tasks_by_tag_takes_waiting_and_working_tasks()
    {
        AddAgent("a", StartTaskStatus.CanResume);
        Job[] jobs = { Job.Create(1, 9, "x"), Job.Create(2, 0, "x"), Job.Create(3, 0, null), Job.Create(4, 0, "y"), Job.Create(5, 0, null) };
        foreach (Job job in jobs) _pool.AddTask(job);
        _pool.Update(0f, 0f); // job 1 goes to the agent

        // Counts both kinds: job 1 is working, put first by its priority 9, and job 2 is waiting.
        // The null tag below matches only jobs without a tag, 3 and 5, and is no wildcard, so job
        // 4 stays.
        Assert.Equal(2, _pool.RemoveTasks("x"));
        Assert.Equal(new[] { 3, 4, 5 }, Waiting());
        Assert.Equal(2, _pool.RemoveTasks(null));
        Assert.Equal(new[] { 4 }, Waiting());
        Assert.Equal(new[] { 1, 1, 1, 0, 1 }, jobs.Select(j => j.Releases));
        AssertAgentsAccountedFor();

        Assert.Equal(1, _pool.RemoveAllTasks());
        Assert.Equal(0, _pool.RemoveAllTasks());
    }

    [Fact]
    public void Task_infos_describe_working_then_waiting_tasks()
    {
        AddAgent("a", StartTaskStatus.CanResume);
        object data = new();
        _pool.AddTask(Job.Create(1, 0, "t", data));
        _pool.AddTask(Job.Create(2, 4, "t"));
        _pool.AddTask(Job.Create(3, 0, "u"));
        _pool.Update(0f, 0f); // job 2 runs

        TaskInfo waiting = _pool.GetTaskInfo(1);
        Assert.True(waiting.IsValid);
        Assert.Equal((1, "t", 0, TaskStatus.Todo, "job 1"), (waiting.SerialId, waiting.Tag, waiting.Priority, waiting.Status, waiting.Description));
        Assert.Same(data, waiting.UserData);

        Assert.Equal(new[] { (2, TaskStatus.Doing), (1, TaskStatus.Todo) }, _pool.GetTaskInfos("t").Select(i => (i.SerialId, i.Status)));
        Assert.Equal(new[] { 2, 1, 3 }, _pool.GetAllTaskInfos().Select(i => i.SerialId));

        // The list starts with a stale entry: Single passes only if the pool empties the list
        // before it fills it.
        var results = new List<TaskInfo> { default };
        _pool.GetTaskInfos("u", results);
        Assert.Equal(3, Assert.Single(results).SerialId);
        Assert.Equal("Results is invalid.", Assert.Throws<ArgumentException>(() => _pool.GetAllTaskInfos(null!)).Message);
        Assert.Equal("Results is invalid.", Assert.Throws<ArgumentException>(() => _pool.GetTaskInfos("t", null!)).Message);
    }

    [Fact]
    public void An_unknown_serial_gives_an_invalid_info_that_refuses_to_be_read()
    {
        TaskInfo info = _pool.GetTaskInfo(42);

        Assert.False(info.IsValid);
        Assert.Equal("Data is invalid.", Assert.Throws<InvalidOperationException>(() => info.SerialId).Message);
        Assert.Equal("Data is invalid.", Assert.Throws<InvalidOperationException>(() => info.Status).Message);
    }

    [Fact]
    public void Shutdown_releases_every_task_and_shuts_every_agent_down()
    {
        // Added first, so it lies under the other two on the free stack and gets no job: b takes
        // job 1 and a takes job 2. Job 3 arrives after the update, so Shutdown meets a free agent,
        // two working ones and a waiting job at once.
        AddAgent("idle", StartTaskStatus.CanResume);
        AddAgent("a", StartTaskStatus.CanResume);
        AddAgent("b", StartTaskStatus.CanResume);
        Job[] jobs = { Job.Create(1), Job.Create(2), Job.Create(3) };
        _pool.AddTask(jobs[0]);
        _pool.AddTask(jobs[1]);
        _pool.Update(0f, 0f);
        _pool.AddTask(jobs[2]);

        Assert.Equal(2, _pool.WorkingAgentCount);
        Assert.Equal(1, _pool.FreeAgentCount);

        _pool.Shutdown();

        Assert.All(jobs, j => Assert.Equal(1, j.Releases));
        Assert.All(_agents, a => Assert.True(a.IsShutdown));
        Assert.Equal(0, _pool.TotalAgentCount);
        Assert.Equal(0, _pool.WaitingTaskCount);
    }

    [Fact]
    public void An_agent_that_throws_at_start_leaves_the_pool_consistent()
    {
        Agent broken = AddAgent("broken", null, StartTaskStatus.CanResume);
        Job first = Job.Create(1);
        Job second = Job.Create(2);
        _pool.AddTask(first);
        _pool.AddTask(second);

        // The exception reaches the caller, and the pool has cleaned up by then: job 1 is
        // released, not put back, the agent is reset and free, and job 2 was not offered in this
        // call.
        var error = Assert.Throws<InvalidOperationException>(() => _pool.Update(0f, 0f));

        Assert.Equal("agent broke", error.Message);
        Assert.Equal(1, first.Releases);
        Assert.Equal(new[] { 2 }, Waiting());
        Assert.Equal(1, broken.Resets);
        AssertAgentsAccountedFor();

        // The pool goes on with the next task, and nothing is released twice.
        _pool.Update(0f, 0f);
        Assert.Equal(2, broken.Task!.SerialId);
        Assert.Equal((1, 0), (first.Releases, second.Releases));
        _pool.RemoveAllTasks();
        Assert.Equal((1, 1), (first.Releases, second.Releases));
    }

    // "first" refuses and passes the task on to "second", whose answer decides what happens.
    [Theory]
    [InlineData(StartTaskStatus.Done, 0, 0, true)]
    [InlineData(StartTaskStatus.CanResume, 0, 1, false)]
    [InlineData(StartTaskStatus.HasToWait, 1, 0, false)]
    [InlineData(StartTaskStatus.UnknownError, 0, 0, true)]
    [InlineData(StartTaskStatus.NeedOtherAgent, 1, 0, false)]
    public void An_agent_that_needs_another_passes_the_task_on(StartTaskStatus secondAnswer, int waiting, int working, bool released)
    {
        // Added first and therefore asked second. If it also answers NeedOtherAgent, no agent is
        // left to ask and the job stays in the waiting list, as with HasToWait.
        Agent second = AddAgent("second", secondAnswer);
        Agent first = AddAgent("first", StartTaskStatus.NeedOtherAgent);
        Job job = Job.Create(1);
        _pool.AddTask(job);

        _pool.Update(0f, 0f);

        Assert.Equal(new[] { "first start 1 NeedOtherAgent", $"second start 1 {secondAnswer}" }, _log.Skip(2));
        Assert.Equal(waiting, _pool.WaitingTaskCount);
        Assert.Equal(working, _pool.WorkingAgentCount);
        Assert.Equal(released ? 1 : 0, job.Releases);
        Assert.Null(first.Task);
        Assert.Equal(1, first.Resets);
        AssertAgentsAccountedFor();

        // Brings every case to exactly one release: a job still waiting or working is released
        // now, while one released in Update must not be released again.
        _pool.RemoveAllTasks();
        Assert.Equal(1, job.Releases);
        AssertAgentsAccountedFor();
    }

    [Fact]
    public void A_throw_after_a_hand_over_frees_both_agents_and_releases_the_task_once()
    {
        // The cast is needed: a bare null would be taken as the whole params array, and Start
        // would fail on a null array instead of giving one null answer.
        AddAgent("second", (StartTaskStatus?)null);
        AddAgent("first", StartTaskStatus.NeedOtherAgent);
        Job job = Job.Create(1);
        _pool.AddTask(job);

        Assert.Throws<InvalidOperationException>(() => _pool.Update(0f, 0f));

        Assert.Equal(1, job.Releases);
        Assert.Equal(0, _pool.WaitingTaskCount);
        Assert.Equal(2, _pool.FreeAgentCount);
        AssertAgentsAccountedFor();
    }

    [Fact]
    public void Null_agents_and_tasks_are_refused()
    {
        Assert.Equal("Task agent is invalid.", Assert.Throws<ArgumentException>(() => _pool.AddAgent(null!)).Message);
        Assert.Equal("Task is invalid.", Assert.Throws<ArgumentException>(() => _pool.AddTask(null!)).Message);
    }
}
