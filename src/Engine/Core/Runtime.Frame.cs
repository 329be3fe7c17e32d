namespace Stomptown.Engine.Core;

/// <summary>
/// The frame. Every behaviour sees the same order:
///  1. Input is sampled (backend, then script), UI pointer events are delivered; frameCount advances.
///  2. Start of newly live behaviours, then fixed steps: while the game-time accumulator holds a
///     0.02 s step: FixedUpdate, animators in physics mode, one physics step, then the
///     collision and trigger callbacks it produced. With time scale 0 no step runs.
///  3. Start of behaviours that went live during the fixed steps.
///  4. Update.
///  5. Delayed calls, timed routines and timed destructions that fell due (game time).
///  6. Navigation agents move.
///  7. Animators in normal mode: state machines, then root-motion and IK callbacks.
///  8. LateUpdate; then audio follows the listener.
///  9. Render, then the immediate-mode GUI pass (OnGUI), then the backend presents (a window
///     backend hands the frame to the driver here and may show it at the next frame's Render,
///     after that frame's input and steps: see Rendering.FrameSchedule).
/// 10. End of frame: queued destructions (OnDisable, OnDestroy), then a requested scene load
///     (old objects go, new ones get Awake/OnEnable at once and Start next frame), then the
///     settings store writes if this frame changed it.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>Raised after the devices are sampled, so automation can add its input for the frame.</summary>
    public event Action<Runtime>? InputSampled;

    /// <summary>Raised at the very end of a frame (after the scene load and settings write).</summary>
    public event Action<Runtime>? FrameEnded;

    /// <summary>Called at each stage of the frame when a developer's trace listens (see Automation.StateTrace).</summary>
    internal Action<string>? stageProbe;

    /// <summary>Runs one frame that took <paramref name="wallDelta"/> seconds of wall time.</summary>
    public void Tick(float wallDelta)
    {
        current = this;

        Time.BeginFrame(wallDelta);
        Input.BeginFrame();
        Backend?.SampleInput(this);
        InputSampled?.Invoke(this);
        Input.EndSampling();
        Ui.ProcessPointer();

        RunStarts();
        stageProbe?.Invoke("input");
        while (Time.TryTakeFixedStep())
        {
            Time.inFixedTimeStep = true;
            RunPass(fixedList, SlotFixed);
            stageProbe?.Invoke("fixed");
            Animation.UpdateFixed(GameTimeStep);
            stageProbe?.Invoke("animate-fixed");
            Physics.Step(GameTimeStep);
            stageProbe?.Invoke("step");
            Time.inFixedTimeStep = false;
        }

        RunStarts();
        RunPass(updateList, SlotUpdate);
        stageProbe?.Invoke("update");
        Scheduler.Run();
        stageProbe?.Invoke("scheduler");
        Navigation.Update(Time.deltaTime);
        stageProbe?.Invoke("navigation");
        Animation.UpdateFrame(Time.deltaTime);
        stageProbe?.Invoke("animate");
        RunPass(lateList, SlotLate);
        stageProbe?.Invoke("late");
        Audio.Update();

        Rendering.BeginFrame();
        Backend?.Render(this);
        Ui.BeginGui();
        RunPass(guiList, SlotGui);
        Ui.EndGui();
        Backend?.Present(this);

        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        Settings.FlushIfDirty();
        fixedList.Compact();
        updateList.Compact();
        lateList.Compact();
        guiList.Compact();
        stageProbe?.Invoke("end");
        FrameEnded?.Invoke(this);
    }

    private const float GameTimeStep = Timing.GameTime.FixedStep;

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        int n = startQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (!b.live || b.started) continue;
            b.started = true;
            if ((b.callbacks & BehaviourCallbacks.Start) == 0) continue;
            try { b.CallStart(); }
            catch (Exception e) { LogException(b, "Start", e); }
        }
        startQueue.RemoveRange(0, n);
    }

    private void RunPass(CallbackList list, int slot)
    {
        // Behaviours that go live during the pass wait for the next frame.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try
            {
                switch (slot)
                {
                    case SlotFixed: b.CallFixedUpdate(); break;
                    case SlotUpdate: b.CallUpdate(); break;
                    case SlotLate: b.CallLateUpdate(); break;
                    default: b.CallOnGUI(); break;
                }
            }
            catch (Exception e)
            {
                LogException(b, slot switch { SlotFixed => "FixedUpdate", SlotUpdate => "Update", SlotLate => "LateUpdate", _ => "OnGUI" }, e);
            }
        }
    }
}
