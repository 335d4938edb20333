using System.Collections;
using System.Reflection;
using Tahvil.Platform.Routines;

namespace Tahvil.Platform.Objects;

/// <summary>
/// A game script on an object. Only the calls a script overrides are made; a fault in one is logged and the
/// game goes on. Once in its life:
/// <list type="bullet">
/// <item><see cref="Created"/> the first time the object is active in a loaded scene (every object of one
/// scene load is created before any is started), then <see cref="Enabled"/>;</item>
/// <item><see cref="Started"/> before the script's first step or frame: a start pass runs at the top of each
/// frame and again after each physics step, so a script that came alive inside a step starts before the next;</item>
/// <item><see cref="Removed"/> at the end of the frame in which the object was removed (finds lose it at once,
/// and <see cref="Disabled"/> comes at once too).</item>
/// </list>
/// <see cref="Enabled"/> / <see cref="Disabled"/> come at every activation and deactivation and when
/// <see cref="IsEnabled"/> changes. Each frame, in this order:
/// <list type="number">
/// <item>the host's input;</item>
/// <item>zero or more physics steps: <see cref="PhysicsStep"/>, the world's step, then the trigger calls
/// (<see cref="Physics.ITriggerReceiver.TriggerEntered"/> and <see cref="Physics.ITriggerReceiver.TriggerLeft"/>
/// for scripts that take them), then the start pass;</item>
/// <item><see cref="Frame"/>, then the routines, then <see cref="LateFrame"/>, then <see cref="DrawGui"/>;</item>
/// <item>the host's drawing, then the end of the frame: routines waiting for it, removals, a requested scene load.</item>
/// </list>
/// Routines belong to the behaviour and stop when its object is deactivated or removed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;
    private readonly List<Routine> routines = [];

    internal bool WasCreated { get; private set; }

    internal bool WasStarted { get; set; }

    internal bool IsLive { get; private set; }

    internal BehaviourCalls Calls => BehaviourCalls.Of(GetType());

    /// <summary>A disabled behaviour gets no frame, step or trigger calls; its routines go on.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!WasCreated || !SceneObject.ActiveInScene) return;
            if (value) Enable();
            else Disable();
        }
    }

    /// <summary>Enabled and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    protected virtual void Created()
    {
    }

    protected virtual void Enabled()
    {
    }

    protected virtual void Disabled()
    {
    }

    protected virtual void Started()
    {
    }

    protected virtual void Frame()
    {
    }

    protected virtual void LateFrame()
    {
    }

    protected virtual void PhysicsStep()
    {
    }

    /// <summary>Calls <see cref="Gui.ImmediateGui"/> controls; their answers (a click, a scroll) come in the same call.</summary>
    protected virtual void DrawGui()
    {
    }

    protected virtual void Removed()
    {
    }

    public Routine StartRoutine(IEnumerator body) => StartRoutine(body, body.GetType().Name);

    /// <summary>Starts the routine method of this script with the given name (a method taking nothing and returning an enumerator).</summary>
    public Routine StartRoutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            // A misspelt name in scene data must not take the game down: say so and carry on.
            Engine.Log.Error($"{GetType().Name} has no routine named \"{methodName}\".");
            var missing = new Routine(this, Enumerable.Empty<object>().GetEnumerator(), methodName);
            missing.Stop();
            return missing;
        }

        return StartRoutine((IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines()
    {
        foreach (var routine in routines) routine.Stop();
        routines.Clear();
    }

    private Routine StartRoutine(IEnumerator body, string name)
    {
        var routine = new Routine(this, body, name);
        if (!SceneObject.ActiveInScene || SceneObject.IsRemoved)
        {
            Engine.Log.Warning($"Routine \"{name}\" was not started: {SceneObject.Name} is not active.");
            routine.Stop();
            return routine;
        }

        routines.RemoveAll(r => r.IsDone);
        routines.Add(routine);
        Engine.Routines.Add(routine);
        routine.Advance(Engine.Clock);
        return routine;
    }

    internal override void Activate()
    {
        if (!WasCreated)
        {
            WasCreated = true;
            Invoke(Created);
        }

        // A created call may have turned its own object off or removed it; it then gets no enabled call.
        if (isEnabled && SceneObject.ActiveInScene) Enable();
    }

    internal override void Deactivate()
    {
        StopAllRoutines();
        if (IsLive) Disable();
    }

    internal override void Release() => Invoke(Removed);

    private void Enable()
    {
        if (IsLive) return;
        IsLive = true;
        Engine.Behaviours.Register(this);
        Invoke(Enabled);
    }

    private void Disable()
    {
        if (!IsLive) return;
        IsLive = false;
        Engine.Behaviours.Unregister(this);
        Invoke(Disabled);
    }

    internal void CallStarted() => Invoke(Started);

    // The per-frame calls are made for every script every frame, so they skip the delegate Invoke would need.
    internal void CallFrame()
    {
        try
        {
            Frame();
        }
        catch (Exception error)
        {
            Engine.Log.Exception(error);
        }
    }

    internal void CallLateFrame()
    {
        try
        {
            LateFrame();
        }
        catch (Exception error)
        {
            Engine.Log.Exception(error);
        }
    }

    internal void CallDrawGui()
    {
        try
        {
            DrawGui();
        }
        catch (Exception error)
        {
            Engine.Log.Exception(error);
        }
    }

    internal void CallPhysicsStep()
    {
        try
        {
            PhysicsStep();
        }
        catch (Exception error)
        {
            Engine.Log.Exception(error);
        }
    }

    /// <summary>A script's fault is logged and the game goes on, as a player would expect.</summary>
    internal void Invoke(Action call)
    {
        try
        {
            call();
        }
        catch (Exception error)
        {
            Engine.Log.Exception(error);
        }
    }
}
