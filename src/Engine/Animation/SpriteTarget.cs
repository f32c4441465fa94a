/*
 * Picks one sprite for a component when several clips drive it. Create binds the component's
 * sprite setter, or gives null if there is no fitting one. BoundClip.Sample then offers sprites
 * through Add, and Apply sets the winner and clears the round.
 */
using System.Reflection;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>A component's sprite driven by sprite keys: sprites cannot be mixed, so the heaviest clip's wins.</summary>
internal sealed class SpriteTarget
{
    private readonly Component _component;
    private readonly Action<Sprite?> _set;
    private Sprite? _best;
    private float _bestWeight;

    private SpriteTarget(Component component, Action<Sprite?> set)
    {
        _component = component;
        _set = set;
    }

    public static SpriteTarget? Create(Transform transform, Type componentType)
    {
        var component = transform.SceneObject.GetComponent(componentType);
        if (component is null) return null;
        if (AnimatedTarget.FindMember(component.GetType(), "sprite") is not PropertyInfo { PropertyType: var type, SetMethod: { } setter } || type != typeof(Sprite))
            return null;
        return new SpriteTarget(component, setter.CreateDelegate<Action<Sprite?>>(component));
    }

    public void Add(Sprite? sprite, float weight)
    {
        // A tie keeps the earlier sprite: of two at 0.5, the first stays.
        if (weight <= _bestWeight) return;
        _best = sprite;
        _bestWeight = weight;
    }

    public void Apply()
    {
        // Zero means nothing was offered, so the component keeps its sprite; an offered null is
        // still set.
        if (_bestWeight <= 0) return;
        if (!_component.IsDestroyed) _set(_best);
        _best = null;
        _bestWeight = 0;
    }
}
