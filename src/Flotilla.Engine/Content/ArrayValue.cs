/*
 * Holds one plan per element and runs them in order on each Create, so the resulting collections
 * never share storage. Remap builds a new plan from remapped elements and leaves this one
 * unchanged.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>An array or <c>List&lt;T&gt;</c>; every instance gets its own collection.</summary>
internal sealed class ArrayValue : ValuePlan
{
    private readonly Type _collectionType;
    private readonly Type _elementType;
    private readonly ValuePlan[] _items;
    private readonly bool _isList;

    public ArrayValue(Type collectionType, Type elementType, ValuePlan[] items, bool isList)
    {
        _collectionType = collectionType;
        _elementType = elementType;
        _items = items;
        _isList = isList;
    }

    public override object? Create(GameObject[]? objects)
    {
        if (_isList)
        {
            // The argument picks the capacity constructor: the list starts empty and must be
            // filled with Add, not by index.
            var list = (IList)Activator.CreateInstance(_collectionType, _items.Length)!;
            for (var i = 0; i < _items.Length; i++)
            {
                list.Add(_items[i].Create(objects));
            }

            return list;
        }

        // The array has its full length from the start, so elements are set by index. A null
        // becomes the default of a value-type element here, whereas the list's Add would throw.
        var array = Array.CreateInstance(_elementType, _items.Length);
        for (var i = 0; i < _items.Length; i++)
        {
            array.SetValue(_items[i].Create(objects), i);
        }

        return array;
    }

    public override ValuePlan Remap(Dictionary<NodePlan, NodePlan> map)
    {
        var items = new ValuePlan[_items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = _items[i].Remap(map);
        }

        return new ArrayValue(_collectionType, _elementType, items, _isList);
    }
}
