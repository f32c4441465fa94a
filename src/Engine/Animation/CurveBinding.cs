namespace Engine.Animation;

/// <summary>
/// Which value a curve drives: the object at <see cref="Path"/> below the animated one ("" for itself,
/// child names joined by "/"), the component of <see cref="ComponentType"/> there, and its property
/// (see <see cref="AnimationClip"/> for the names).
/// </summary>
public readonly record struct CurveBinding(string Path, Type ComponentType, string PropertyName);
