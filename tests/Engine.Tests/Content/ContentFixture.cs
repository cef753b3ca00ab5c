using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>An in-memory content root with this test assembly's components registered, and a host to build into.</summary>
internal sealed class ContentFixture
{
    public static readonly ComponentRegistry Registry = new(typeof(ContentFixture).Assembly);

    public ContentFixture()
    {
        Library = new ContentLibrary(Files, Registry);
        Host.Scenes.Source = Library;
    }

    /// <summary>A fixture over other content files (a folder) instead of <see cref="Files"/>.</summary>
    public ContentFixture(IContentFiles files)
    {
        Library = new ContentLibrary(files, Registry);
        Host.Scenes.Source = Library;
    }

    public MemoryContentFiles Files { get; } = new();

    public ContentLibrary Library { get; }

    public GameHost Host { get; } = new();

    public SceneManager Scenes => Host.Scenes;

    /// <summary>Loads a scene from text and enters it; fails the test with every error if it has any.</summary>
    public SceneManager Load(string json, string name = "Test")
    {
        var prepared = Library.PrepareFromText(name, json, out var errors);
        Assert.True(prepared is not null, "scene has errors:\n" + string.Join("\n", errors));
        Scenes.Enter(prepared!);
        return Scenes;
    }

    /// <summary>The errors of a scene text (expected to fail).</summary>
    public IReadOnlyList<string> Errors(string json, string name = "Broken")
    {
        var prepared = Library.PrepareFromText(name, json, out var errors);
        Assert.Null(prepared);
        Assert.NotEmpty(errors);
        return errors;
    }

    public SceneObject Obj(string path) => Scenes.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at '{path}'");

    public T Comp<T>(string path) where T : Component => Obj(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} at '{path}'");
}
