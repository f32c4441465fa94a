using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Turns input into UI events. Each frame the current event system lets its input module read the pointer
/// and keyboard and send events to the objects under the pointer and to the selected object. It keeps the
/// selected object (the one that gets keyboard input: an input field with focus, a button that Return
/// presses) and answers raycasts over every enabled raycaster, topmost result first. One event system is
/// current at a time: the first one enabled.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> s_systems = new();

    [SerializeField] private SceneObject? _firstSelected;
    [SerializeField] private int _pixelDragThreshold = 10;
    [SerializeField] private bool _sendNavigationEvents = true;

    private readonly List<BaseInputModule> _modules = new();
    private readonly List<RaycastResult> _raycastScratch = new();
    private SceneObject? _currentSelected;
    private BaseEventData? _dummyData;

    /// <summary>The event system that processes input: the first enabled one.</summary>
    public static EventSystem? Current
    {
        get => s_systems.Count > 0 ? s_systems[0] : null;
        set
        {
            if (value is null) return;
            s_systems.Remove(value);
            s_systems.Insert(0, value);
        }
    }

    /// <summary>The object selected when the event system starts.</summary>
    public SceneObject? FirstSelectedObject
    {
        get => _firstSelected;
        set => _firstSelected = value;
    }

    /// <summary>How far (pixels) a pressed pointer moves before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    /// <summary>Whether Return and Escape reach the selected object as submit and cancel.</summary>
    public bool SendNavigationEvents
    {
        get => _sendNavigationEvents;
        set => _sendNavigationEvents = value;
    }

    public SceneObject? CurrentSelectedObject => _currentSelected is { IsDestroyed: false } ? _currentSelected : null;

    public BaseInputModule? CurrentInputModule { get; private set; }

    /// <summary>True while a selection change is sending its select and deselect events.</summary>
    public bool AlreadySelecting { get; private set; }

    private BaseEventData DummyData => _dummyData ??= new BaseEventData(this);

    /// <summary>Makes <paramref name="selected"/> the selected object: the old one hears deselect, the new one select.</summary>
    public void SetSelectedObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        // A select handler that selects something else would recurse without end.
        if (AlreadySelecting) return;
        if (selected is { IsDestroyed: true }) selected = null;
        if (selected == CurrentSelectedObject) return;
        eventData ??= DummyData;
        AlreadySelecting = true;
        try
        {
            var previous = CurrentSelectedObject;
            _currentSelected = selected;
            ExecuteEvents.Execute(previous, eventData, ExecuteEvents.DeselectHandler);
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            AlreadySelecting = false;
        }
    }

    /// <summary>Fills <paramref name="results"/> with everything under the pointer of <paramref name="eventData"/>, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var raycasters = BaseRaycaster.All;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (raycaster.IsActive()) raycaster.Raycast(eventData, results);
        }
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.Index = i;
            results[i] = r;
        }
        results.Sort(RaycastComparer.Instance);
        // A graphic reached by two raycasters (a nested canvas and its parent) is one hit.
        for (var i = results.Count - 1; i > 0; i--)
            if (results[i].Graphic is { } g && results[i - 1].Graphic == g) results.RemoveAt(i);
    }

    /// <summary>Everything under a screen position, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPosition)
    {
        var data = new PointerEventData(this) { Position = screenPosition };
        var results = new List<RaycastResult>();
        RaycastAll(data, results);
        return results;
    }

    /// <summary>Whether the pointer (by default the mouse's left button pointer) is over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) => CurrentInputModule?.IsPointerOverGameObject(pointerId) ?? false;

    protected override void OnEnable()
    {
        if (!s_systems.Contains(this)) s_systems.Add(this);
    }

    protected override void OnDisable()
    {
        s_systems.Remove(this);
        if (CurrentInputModule is { } module && !module.IsDestroyed) module.DeactivateModule();
        CurrentInputModule = null;
    }

    protected override void OnStart()
    {
        if (_firstSelected is { IsDestroyed: false } first && CurrentSelectedObject is null) SetSelectedObject(first);
    }

    protected override void OnUpdate()
    {
        if (Current != this) return;
        _modules.Clear();
        SceneObject.GetComponents(_modules);
        foreach (var module in _modules)
            if (module.IsActive()) module.UpdateModule();

        // A module that has input (or is forced) takes over; otherwise the current one stays.
        BaseInputModule? chosen = null;
        foreach (var module in _modules)
        {
            if (!module.IsActive()) continue;
            if (module.ForceModuleActive || module.ShouldActivateModule())
            {
                chosen = module;
                break;
            }
        }
        if (chosen is null)
        {
            if (CurrentInputModule is { } current && current.IsActive()) chosen = current;
            else foreach (var module in _modules) if (module.IsActive()) { chosen = module; break; }
        }
        if (chosen != CurrentInputModule)
        {
            if (CurrentInputModule is { IsDestroyed: false } old) old.DeactivateModule();
            CurrentInputModule = chosen;
            chosen?.ActivateModule();
        }
        CurrentInputModule?.Process();
    }

    /// <summary>Fills a reused list with the raycast of the pointer; for input modules.</summary>
    internal List<RaycastResult> RaycastScratch(PointerEventData eventData)
    {
        RaycastAll(eventData, _raycastScratch);
        return _raycastScratch;
    }
}
