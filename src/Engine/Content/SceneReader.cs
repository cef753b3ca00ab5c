/*
 * Builds ObjectNode trees from a parsed JSON document, adding problems to the shared ContentErrors
 * instead of throwing, so one pass can report many. ReadScene and ReadTemplateRoot go through
 * ReadObject, which recurses into children and hands template placements to ReadPlacement. A
 * placement asks TemplateStore for the definition, which may run another reader with a longer
 * TemplateChain, then clones its tree and lays the placement's own keys and overrides on top.
 * Component fields are only matched by name and kept as raw JSON with their context and path;
 * ValueBinder converts them later. The object count, cap flag and used templates are never reset,
 * so a reader serves one file.
 */
using System.Numerics;
using System.Text.Json;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Reads the structure of a scene or template file into object nodes: names, transforms,
/// components and their raw field values, children, and template placements (expanded, with
/// their overrides applied). Field values are checked later, once the whole tree exists.
/// </summary>
internal sealed class SceneReader
{
    /// <summary>
    /// TemplateStore.Get searches a definition's errors for this text to tell that it was read
    /// inside a cycle and must not be cached. The message built in Instance has to contain it
    /// unchanged, or partial trees would stay in the cache.
    /// </summary>
    public const string CycleMarker = "places itself";

    private static readonly string[] SceneKeys = { "note", "objects", "outlines" };
    /// <summary>
    /// "outlines" is absent here because only a template's root object may carry it; ReadObject and
    /// ReadPlacement append it for that one case, and on a nested object it is reported as an
    /// unknown key.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "note", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// Static fields are initialised in the order they are written, so ObjectKeys has to stay above
    /// this line; below it, Append would be called on null when the class is first used.
    /// </summary>
    private static readonly string[] PlacementKeys = ObjectKeys.Append("template").Append("overrides").ToArray();
    /// <summary>
    /// There is no "name", "components" or "children": an override changes values on objects and
    /// components that already exist, but cannot rename, add or remove them.
    /// </summary>
    private static readonly string[] OverrideKeys = { "path", "type", "index", "fields", "tag", "layer", "active", "position", "rotation", "scale" };

    private readonly ComponentRegistry registry;
    private readonly TemplateStore templates;
    private readonly ContentErrors errors;
    /// <summary>
    /// Templates being read around this reader, innermost first. Null means none is, and then
    /// neither the cycle check nor the depth check in Instance applies.
    /// </summary>
    private readonly TemplateChain? chain;
    /// <summary>
    /// Objects made so far, with each placed template counted at its full expanded size. Only
    /// TakeObjects raises it, and never past ContentLimits.MaxObjects.
    /// </summary>
    private int objectCount;

    public SceneReader(ComponentRegistry registry, TemplateStore templates, ContentErrors errors, TemplateChain? chain)
    {
        this.registry = registry;
        this.templates = templates;
        this.errors = errors;
        this.chain = chain;
    }

    /// <summary>Templates placed by what was read so far.</summary>
    public List<TemplateDefinition> UsedTemplates { get; } = new();

    /// <summary>The file asked for more than <see cref="ContentLimits.MaxObjects"/> objects; reading stopped making them.</summary>
    public bool OverObjectCap { get; private set; }

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public List<ObjectNode> ReadScene(JsonElement root, SourceContext ctx)
    {
        var list = new List<ObjectNode>();
        var props = Props(root, SceneKeys, ctx, "$", "a scene ({ \"objects\": [ ... ] })");
        // A broken root gives an empty list, the same result as a scene without objects; only the
        // error list tells the two apart.
        if (props is null) return list;
        ReadNote(props, ctx, "$");
        // The set goes on the context, which each stored field value carries with it, so
        // ValueBinder can look outline names up after reading has ended.
        if (props.TryGetValue("outlines", out var outlines)) ctx.Outlines = OutlineReader.Read(outlines, ctx.File, "$.outlines", errors);
        if (!props.TryGetValue("objects", out var objects))
        {
            errors.Add(ctx.File, "$", "a scene needs \"objects\": [ ... ]");
            return list;
        }
        if (objects.ValueKind != JsonValueKind.Array)
        {
            Fail(ctx, "$.objects", objects, "a list of objects");
            return list;
        }
        // Counts elements of the file, not nodes built, so paths stay right after a rejected
        // object: the third element is $.objects[2] even when the second gave null.
        var i = 0;
        foreach (var e in objects.EnumerateArray())
        {
            var node = ReadObject(e, ctx, $"$.objects[{i++}]");
            if (node is not null) list.Add(node);
        }
        return list;
    }

    /// <summary>
    /// A template file's root: an object or a placement that may also carry the template's own
    /// <c>"outlines"</c>, read first so that every field of the file can use them.
    /// </summary>
    public ObjectNode? ReadTemplateRoot(JsonElement e, SourceContext ctx)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. A root
        // of another kind falls through to ReadObject, which reports it.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("outlines", out var outlines))
            ctx.Outlines = OutlineReader.Read(outlines, ctx.File, "$.outlines", errors);
        return ReadObject(e, ctx, "$", templateRoot: true);
    }

    /// <summary>An object or a template placement; null when it cannot be built at all.</summary>
    public ObjectNode? ReadObject(JsonElement e, SourceContext ctx, string path, bool templateRoot = false)
    {
        // The mere presence of "template" decides, whatever its value, so a number there is
        // reported as a bad template name and not as an unknown key.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("template", out _)) return ReadPlacement(e, ctx, path, templateRoot);
        var props = Props(e, templateRoot ? ObjectKeys.Append("outlines").ToArray() : ObjectKeys, ctx, path, "an object");
        if (props is null) return null;
        ReadNote(props, ctx, path);
        // The object is counted before it is made. Once the cap is hit, this returns null and the
        // object's components and children are not read either.
        if (!TakeObjects(1, ctx, path)) return null;
        // A missing or invalid name is reported, but the node goes on as "?" so that its fields,
        // components and children are still checked in this pass.
        var node = new ObjectNode(ReadName(props, ctx, path) ?? "?");
        ReadObjectFields(node, props, ctx, path);
        ReadComponents(node, props, ctx, path);
        ReadChildren(node, props, ctx, path);
        return node;
    }

    /// <summary>
    /// Builds a placement from a clone of the template's tree. The placement's own keys are applied
    /// first: plain values replace the template's, while components and children are added to those
    /// it has. Overrides run last, so they can reach children this placement just added, and their
    /// tag, layer or transform wins over the placement's own.
    /// </summary>
    private ObjectNode? ReadPlacement(JsonElement e, SourceContext ctx, string path, bool templateRoot)
    {
        var props = Props(e, templateRoot ? PlacementKeys.Append("outlines").ToArray() : PlacementKeys, ctx, path, "a template placement");
        if (props is null) return null;
        ReadNote(props, ctx, path);
        // The indexer cannot throw here: ReadObject comes this way only when "template" is
        // present, and the allowed keys include it.
        var templateEl = props["template"];
        var node = Instance(templateEl, ctx, path + ".template", out var unbuilt);
        if (node is null)
        {
            // Still read the rest, so its errors are reported in the same pass.
            var scratch = new ObjectNode("?");
            // What is read into the scratch node is dropped afterwards, yet its children still
            // count towards the object cap and their templates still join UsedTemplates.
            ReadComponents(scratch, props, ctx, path);
            ReadChildren(scratch, props, ctx, path);
            // No reason means there was no usable template name to speak of, so the placement
            // vanishes from the tree. A reason means a validly named template could not be placed.
            if (unbuilt is null) return null;
            // Kept in the tree as a stand-in, so a reference to it can say why it is missing.
            var name = props.ContainsKey("name") ? ReadName(props, ctx, path) : templateEl.GetString();
            // The node takes the placement's own name or, if none was written, the template's
            // name, since the name of the template's root object is not available here.
            return new ObjectNode(name ?? "?") { Unbuilt = unbuilt };
        }
        // A placement may leave its name out and then keeps the one of the template's root; an
        // invalid name is reported and also leaves that one in place.
        if (props.ContainsKey("name")) node.Name = ReadName(props, ctx, path) ?? node.Name;
        ReadObjectFields(node, props, ctx, path);
        ReadComponents(node, props, ctx, path);
        ReadChildren(node, props, ctx, path);
        if (props.TryGetValue("overrides", out var overrides)) ReadOverrides(node, overrides, ctx, path + ".overrides");
        return node;
    }

    /// <summary>
    /// Turns a template name into a fresh copy of its tree, or null with the error reported. The
    /// order of checks matters: the name's form is checked before the store looks for a file, and
    /// the cycle check must precede templates.Get, which would otherwise start reading the same
    /// template again without end. A reason is set in unbuilt only once the name has passed as
    /// valid.
    /// </summary>
    private ObjectNode? Instance(JsonElement templateEl, SourceContext ctx, string path, out string? unbuilt)
    {
        unbuilt = null;
        if (templateEl.ValueKind != JsonValueKind.String || templateEl.GetString() is not { Length: > 0 } name)
        {
            Fail(ctx, path, templateEl, "a template name");
            return null;
        }
        var file = ContentFileNames.FileName(ContentKind.Template, name);
        if (!ContentFileNames.IsValidName(name))
        {
            errors.Add(ctx.File, path, $"\"{name}\" is not a valid template name (letters, digits, '_', '-', '.', no folders)");
            return null;
        }
        // Example: A places B and B places A. While B is read the chain holds B and A, so meeting
        // "A" again stops here with the trail "A → B → A".
        if (chain is not null && chain.Contains(name))
        {
            errors.Add(ctx.File, path, $"template '{name}' {CycleMarker}: {string.Join(" → ", chain.Names().Append(name))}");
            unbuilt = $"template '{name}' places itself";
            return null;
        }
        // Depth includes the template being read now, so when it already equals the limit, the one
        // about to be placed would be one too deep.
        if (chain is not null && chain.Depth >= ContentLimits.MaxTemplateDepth)
        {
            errors.Add(ctx.File, path, $"templates placed inside templates go at most {ContentLimits.MaxTemplateDepth} deep; '{name}' would be deeper (from '{chain.Names()[0]}')");
            unbuilt = $"its template '{name}' is placed too deep";
            return null;
        }
        // The chain is passed on so that the reader the store starts for this template can extend
        // it; that is how cycles running through several templates are noticed.
        var def = templates.Get(name, chain);
        if (def is null)
        {
            var known = NameSuggester.Hint(name, templates.Names);
            errors.Add(ctx.File, path, $"no template '{name}' ({ContentFileNames.TemplateFolder}/{file} not found){known}");
            unbuilt = $"there is no template '{name}'";
            return null;
        }
        // Recorded even when the template turns out broken. TemplateStore compares the versions of
        // used definitions, so repairing the broken template also makes the one that places it be
        // read again.
        UsedTemplates.Add(def);
        // Passing the errors up shows them for the outer file too, and carries a cycle message to
        // each enclosing template, which keeps those out of the cache as well.
        errors.AddRange(def.Errors);
        if (def.Root is null)
        {
            unbuilt = $"its template {file} is broken (see its errors)";
            return null;
        }
        // The whole expanded tree is taken in one step, before copying: a template of 40 objects
        // placed three times uses 120. If it does not fit, nothing is counted and nothing is
        // cloned.
        if (!TakeObjects(def.ObjectCount, ctx, path))
        {
            unbuilt = $"placing template '{name}' ({def.ObjectCount} objects) goes over the cap of {ContentLimits.MaxObjects}";
            return null;
        }
        // The definition may be cached and placed again, while the caller writes names, fields and
        // overrides into the returned nodes, so each placement needs its own copy.
        return def.Root.CloneTree();
    }

    /// <summary>Counts objects about to be made; false (reported once per file) past <see cref="ContentLimits.MaxObjects"/>.</summary>
    private bool TakeObjects(int count, SourceContext ctx, string path)
    {
        // After the first refusal all further requests fail, even one small enough to fit, so the
        // error appears once.
        if (OverObjectCap) return false;
        // Adding as long keeps a huge count from wrapping round to a negative int and passing the
        // test. Reaching exactly MaxObjects is allowed.
        if (objectCount + (long)count <= ContentLimits.MaxObjects)
        {
            objectCount += count;
            return true;
        }
        // TemplateStore.Parse also reads this flag and then discards the template's tree, keeping
        // only the error.
        OverObjectCap = true;
        errors.Add(ctx.File, path, $"the file would make more than {ContentLimits.MaxObjects} objects (templates expanded), the most one scene may hold");
        return false;
    }

    private void ReadOverrides(ObjectNode root, JsonElement overrides, SourceContext ctx, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            Fail(ctx, path, overrides, "a list of overrides ({ \"path\": \"Body/Engine\", \"type\": \"Lander\", \"fields\": { ... } })");
            return;
        }
        var i = 0;
        foreach (var o in overrides.EnumerateArray())
            ReadOverride(root, o, ctx, $"{path}[{i++}]");
    }

    /// <summary>
    /// Applies one override to the placed copy. Object values such as tag and position are set
    /// first and stay set even if the component part that follows is refused.
    /// </summary>
    private void ReadOverride(ObjectNode root, JsonElement o, SourceContext ctx, string path)
    {
        var props = Props(o, OverrideKeys, ctx, path, "an override");
        if (props is null) return;
        // Without a "path" the override addresses the root of the placement.
        var relative = "";
        if (props.TryGetValue("path", out var pathEl))
        {
            if (pathEl.ValueKind != JsonValueKind.String) { Fail(ctx, path + ".path", pathEl, "a path inside the template (\"Body/Engine\", \"\" for its root)"); return; }
            relative = pathEl.GetString()!;
        }
        var target = ReferenceResolver.Descendant(root, relative, out var why);
        if (target is null)
        {
            errors.Add(ctx.File, path + ".path", $"override path \"{relative}\" {why}");
            return;
        }
        // Handles only the object-level keys and ignores "type", "index" and "fields"; keys not
        // given leave what the template set.
        ReadObjectFields(target, props, ctx, path);
        var hasType = props.TryGetValue("type", out var typeEl);
        var hasFields = props.TryGetValue("fields", out var fieldsEl);
        // An override may change object values alone. A "type" without "fields" goes on, but only
        // to check that such a component exists.
        if (!hasType && !hasFields) return;
        if (!hasType) { errors.Add(ctx.File, path, "\"fields\" needs the \"type\" of the component they belong to"); return; }
        var type = ReadType(typeEl, ctx, path + ".type");
        if (type is null) return;
        var index = 0;
        // Left out, the index stays 0 and means the first component of the type. The kind is
        // tested before TryGetInt32, which throws on values that are not numbers.
        if (props.TryGetValue("index", out var indexEl) && (indexEl.ValueKind != JsonValueKind.Number || !indexEl.TryGetInt32(out index) || index < 0))
        {
            Fail(ctx, path + ".index", indexEl, "a whole number ≥ 0 (which component of that type)");
            return;
        }
        // Matches the exact class, not derived ones, in component order. With two matches, 0 and 1
        // are valid and 2 is reported as out of range.
        var matches = target.Components.Where(c => c.Type == type).ToList();
        if (index >= matches.Count)
        {
            var has = target.Components.Count == 0 ? "none" : string.Join(", ", target.Components.Select(c => c.Type.Name));
            errors.Add(ctx.File, path + ".type",
                matches.Count == 0
                    ? $"'{target.Path}' has no {type.Name} component to override (it has: {has})"
                    : $"'{target.Path}' has only {matches.Count} {type.Name} component(s); index {index} is out of range");
            return;
        }
        // Sets just the named fields on the template's component. The entries carry the context of
        // the placing file, so outline names and "@" paths written in an override resolve there
        // and not in the template.
        if (hasFields) ReadFieldValues(matches[index], fieldsEl, ctx, path + ".fields");
    }

    /// <summary>
    /// Shared by objects, placements and overrides. A key that is absent or invalid leaves the
    /// node's present value untouched, which on a cloned node is the template's.
    /// </summary>
    private void ReadObjectFields(ObjectNode node, Dictionary<string, JsonElement> props, SourceContext ctx, string path)
    {
        if (props.TryGetValue("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String) node.Tag = tag.GetString();
            else Fail(ctx, path + ".tag", tag, "a string");
        }
        if (props.TryGetValue("layer", out var layer))
        {
            // A value of the wrong kind becomes -1 and shares the error for unknown names. Only
            // strings get a hint, because GetString throws on a number.
            var index = layer.ValueKind == JsonValueKind.String ? PhysicsLayers.IndexOf(layer.GetString()!) : -1;
            if (index >= 0) node.Layer = index;
            else
            {
                var hint = layer.ValueKind == JsonValueKind.String ? NameSuggester.Hint(layer.GetString()!, PhysicsLayers.Names) : "";
                errors.Add(ctx.File, path + ".layer", $"unknown layer {ValueBinder.Show(layer)}{hint}; expected one of {string.Join(", ", PhysicsLayers.Names)}");
            }
        }
        if (props.TryGetValue("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = active.GetBoolean();
            else Fail(ctx, path + ".active", active, "true or false");
        }
        if (props.TryGetValue("position", out var pos))
        {
            // Bounded comes first and reports by itself; the empty branch then prevents a second
            // error about the shape of the same value.
            if (Bounded(pos, ctx, path + ".position", ContentLimits.MaxCoordinate, "positions (world units; the field is ±750)")) { }
            else if (Numbers(pos, 2, 3) is { } p) node.Position = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : node.Position.Z);
            else Fail(ctx, path + ".position", pos, "[x, y] or [x, y, depth]");
        }
        if (props.TryGetValue("rotation", out var rot))
        {
            if (Bounded(rot, ctx, path + ".rotation", ContentLimits.MaxNumber, "rotations (degrees)")) { }
            else if (Numbers(rot, 1, 1, bare: true) is { } r) node.Rotation = r[0];
            else Fail(ctx, path + ".rotation", rot, "a number (degrees)");
        }
        if (props.TryGetValue("scale", out var scale))
        {
            if (Bounded(scale, ctx, path + ".scale", ContentLimits.MaxScale, "scales")) { }
            else if (Numbers(scale, 1, 1, bare: true) is { } s) SetScale(node, new Vector2(s[0], s[0]), ctx, path + ".scale");
            else if (Numbers(scale, 2, 2) is { } s2) SetScale(node, new Vector2(s2[0], s2[1]), ctx, path + ".scale");
            else Fail(ctx, path + ".scale", scale, "a number or [x, y]");
        }
    }

    /// <summary>
    /// Appends to the components the node already has, so those of a placement follow the
    /// template's. One that cannot be read is skipped and the rest are still checked.
    /// </summary>
    private void ReadComponents(ObjectNode node, Dictionary<string, JsonElement> props, SourceContext ctx, string path)
    {
        if (!props.TryGetValue("components", out var comps)) return;
        if (comps.ValueKind != JsonValueKind.Array)
        {
            Fail(ctx, path + ".components", comps, "a list of components ({ \"type\": \"ClassName\", ...fields })");
            return;
        }
        var i = 0;
        foreach (var c in comps.EnumerateArray())
        {
            var at = $"{path}.components[{i++}]";
            if (c.ValueKind != JsonValueKind.Object)
            {
                Fail(ctx, at, c, "a component ({ \"type\": \"ClassName\", ...fields })");
                continue;
            }
            if (!c.TryGetProperty("type", out var typeEl))
            {
                errors.Add(ctx.File, at, "a component needs \"type\": \"ClassName\"");
                continue;
            }
            var type = ReadType(typeEl, ctx, at);
            if (type is null) continue;
            var comp = new ComponentNode(type);
            // Here "type" sits among the fields and is stepped over. The "fields" object of an
            // override has no such key, so that call skips nothing.
            ReadFieldValues(comp, c, ctx, at, skip: "type");
            node.Components.Add(comp);
        }
    }

    /// <summary>
    /// Checks field names and stores raw values without converting them. Conversion has to wait, as
    /// a reference may lead to an object further down that has not been read yet.
    /// </summary>
    private void ReadFieldValues(ComponentNode comp, JsonElement fields, SourceContext ctx, string path, string? skip = null)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Fail(ctx, path, fields, $"an object of {comp.Type.Name} fields");
            return;
        }
        var known = registry.AuthoredFields(comp.Type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in fields.EnumerateObject())
        {
            if (p.Name == skip) continue;
            var at = path + "." + p.Name;
            // The first value given stands and later repeats are dropped, so a component gets no
            // more than one entry per name from a single JSON object.
            if (!seen.Add(p.Name)) { errors.Add(ctx.File, at, "the field is given twice"); continue; }
            if (!known.TryGetValue(p.Name, out var f))
            {
                errors.Add(ctx.File, at, $"unknown field '{p.Name}' of {comp.Type.Name}{NameSuggester.Hint(p.Name, known.Keys)}");
                continue;
            }
            comp.Set(new FieldEntry(f, p.Value, ctx, at));
        }
    }

    private Type? ReadType(JsonElement typeEl, SourceContext ctx, string path)
    {
        if (typeEl.ValueKind != JsonValueKind.String)
        {
            Fail(ctx, path, typeEl, "a component class name");
            return null;
        }
        var name = typeEl.GetString()!;
        if (registry.TryGet(name, out var type, out var candidates)) return type;
        // Several candidates mean the short name fits more than one class, so their full names are
        // listed; otherwise the name is unknown and similar ones are suggested.
        errors.Add(ctx.File, path, candidates.Count > 1
            ? $"component name '{name}' is ambiguous: {string.Join(", ", candidates.Select(c => c.FullName))}"
            : $"unknown component '{name}'{NameSuggester.Hint(name, registry.Names)}");
        return null;
    }

    private void ReadChildren(ObjectNode node, Dictionary<string, JsonElement> props, SourceContext ctx, string path)
    {
        if (!props.TryGetValue("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array)
        {
            Fail(ctx, path + ".children", children, "a list of objects");
            return;
        }
        var i = 0;
        foreach (var c in children.EnumerateArray())
        {
            var child = ReadObject(c, ctx, $"{path}.children[{i++}]");
            if (child is not null) node.AddChild(child);
        }
    }

    /// <summary>A "note" is the file's own explanation for whoever edits it next; the loader only checks that it is text.</summary>
    private void ReadNote(Dictionary<string, JsonElement> props, SourceContext ctx, string path)
    {
        if (props.TryGetValue("note", out var note) && note.ValueKind != JsonValueKind.String) Fail(ctx, path + ".note", note, "a string (a note to the reader)");
    }

    private string? ReadName(Dictionary<string, JsonElement> props, SourceContext ctx, string path)
    {
        if (!props.TryGetValue("name", out var n))
        {
            errors.Add(ctx.File, path, "an object needs a \"name\"");
            return null;
        }
        var name = n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        // '/' separates the names in a path, and "." and ".." are relative steps as in
        // "../Sibling", so an object with such a name could not be reached by a reference.
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name is "." or "..")
        {
            Fail(ctx, path + ".name", n, "a non-empty name without '/' (and not \".\" or \"..\")");
            return null;
        }
        return name;
    }

    /// <summary>The object's properties, or null (reported) when it is not an object; unknown and repeated keys are errors.</summary>
    private Dictionary<string, JsonElement>? Props(JsonElement e, string[] allowed, SourceContext ctx, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(ctx, path, e, what);
            return null;
        }
        // Bad keys do not make the call fail: they are reported and left out, and the first of two
        // equal keys is kept. Callers therefore see null only for a value that is not an object.
        var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
                errors.Add(ctx.File, path + "." + p.Name, $"unknown key '{p.Name}' in {what}{NameSuggester.Hint(p.Name, allowed)}");
            else if (!d.TryAdd(p.Name, p.Value))
                errors.Add(ctx.File, path + "." + p.Name, "the key is given twice");
        }
        return d;
    }

    /// <summary>
    /// True (and reported) when the value, a number or a list of numbers, holds one beyond ±max:
    /// the error names the number and the bound rather than just the shape expected.
    /// </summary>
    private bool Bounded(JsonElement e, SourceContext ctx, string path, double max, string what)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return ContentLimits.OutOfRange(e, max, what) is { } problem && Report(ctx, path, problem);
        if (e.ValueKind != JsonValueKind.Array) return false;
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // Stops at the first number beyond the bound and points at it: if the second of two is
            // too large, the path ends in [1].
            if (ContentLimits.OutOfRange(x, max, what) is { } problem) return Report(ctx, $"{path}[{i}]", problem);
            i++;
        }
        return false;
    }

    /// <summary>
    /// The constant true lets Bounded report and answer in one expression.
    /// </summary>
    private bool Report(SourceContext ctx, string path, string problem)
    {
        errors.Add(ctx.File, path, problem);
        return true;
    }

    /// <summary>
    /// Compares absolute values, so a negative, mirroring scale passes. If either axis is too
    /// small, the whole scale is refused and the node keeps its present one.
    /// </summary>
    private void SetScale(ObjectNode node, Vector2 scale, SourceContext ctx, string path)
    {
        if (Math.Abs(scale.X) < ContentLimits.MinScale || Math.Abs(scale.Y) < ContentLimits.MinScale)
        {
            errors.Add(ctx.File, path, $"scale {ShowScale(scale)} flattens the object and every collider on it (each axis needs at least {ContentLimits.MinScale}); to hide an object make it inactive");
            return;
        }
        node.Scale = scale;
    }

    /// <summary>
    /// Equal axes print as one number, so (2, 2) shows as "2" and (1, 0.5) as "[1, 0.5]". The
    /// invariant culture keeps the decimal point from turning into a comma.
    /// </summary>
    private static string ShowScale(Vector2 s) =>
        s.X == s.Y ? s.X.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : $"[{s.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {s.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";

    /// <summary>
    /// Returns null without reporting when the shape is wrong; the caller words the error. With
    /// bare set, a single number is required, not a list, and min and max are ignored.
    /// </summary>
    private static float[]? Numbers(JsonElement e, int min, int max, bool bare = false)
    {
        if (bare)
            return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
                ? new[] { (float)d } : null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max) return null;
        var list = new List<float>();
        foreach (var x in e.EnumerateArray())
        {
            // A double beyond float's range would turn into infinity when cast, so it is refused
            // here.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out var v) || !double.IsFinite(v) || Math.Abs(v) > float.MaxValue) return null;
            list.Add((float)v);
        }
        return list.ToArray();
    }

    private void Fail(SourceContext ctx, string path, JsonElement value, string expected) =>
        errors.Add(ctx.File, path, $"expected {expected}, got {ValueBinder.Show(value)}");
}
