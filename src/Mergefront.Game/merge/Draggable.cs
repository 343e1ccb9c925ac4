using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The unit token on the merge board.</summary>
public class Draggable : Component
{
    public int id;

    // stub
    public bool isDragged;

    // stub
    public Vector3 spriteDragStartPosi;
}
