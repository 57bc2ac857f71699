namespace Yut.Engine;

/// <summary>
/// A named recipe for an object tree. Instances are named after the template with "(Clone)",
/// and their creation hooks run once the whole tree is built, so fields set by the recipe are in place.
/// </summary>
public sealed class Template
{
    public string Name { get; }
    private readonly Func<World, GameObject?, GameObject> _build;

    public Template(string name, Func<World, GameObject?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public GameObject Instantiate(World world, GameObject? parent = null)
    {
        // Named inside the build so the creation hooks already see the copy's name.
        return world.Build(() =>
        {
            var obj = _build(world, parent);
            obj.name = Name + "(Clone)";
            return obj;
        });
    }

    public GameObject Instantiate(GameObject? parent = null) => Instantiate(World.Current, parent);
}
