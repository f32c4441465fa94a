/// <summary>A script's callback for a behaviour's first frame, each frame, or destruction.</summary>
public delegate void OnMonoDelegate(LuaBehaviour behaviour);

/// <summary>A script's callback for every pointer event of a behaviour, told apart by its name ("OnPointerClick"...).</summary>
public delegate void PointerDelegate(string eventName, Engine.UI.PointerEventData eventData);
