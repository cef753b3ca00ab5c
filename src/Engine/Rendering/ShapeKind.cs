namespace JovianRescue.Engine.Rendering;

/// <summary>What a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    /// <summary>A filled polygon through <see cref="ShapeRenderer.points"/> (local units, any winding, may be concave).</summary>
    Polygon,

    /// <summary>A circle of <see cref="ShapeRenderer.radius"/> around <see cref="ShapeRenderer.offset"/>.</summary>
    Circle,

    /// <summary>A rectangle of <see cref="ShapeRenderer.rectSize"/> centred on <see cref="ShapeRenderer.offset"/>.</summary>
    Rectangle,
}
