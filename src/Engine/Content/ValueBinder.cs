/*
 * Converts the raw JSON kept on component nodes into BoundValue objects, after the trees are
 * complete so that references can lead to later nodes. BindTrees passes each field to Bind, which
 * picks a conversion by C# type and recurses through List and Record for nested values. A null
 * result means the problem is already in the shared ContentErrors, whereas an accepted JSON null
 * is a ConstantValue holding null. A Site travels with each value, so errors name the exact place
 * and names resolve in the file that wrote them. Values that bind then have their asset names and
 * messages checked.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Checks a JSON value against a field's C# type and converts it. Every problem is reported with
/// the file, the JSON path, the value found and what was expected; conversion goes on past errors
/// so one pass finds them all.
/// </summary>
internal sealed class ValueBinder
{
    private readonly ComponentRegistry registry;
    /// <summary>
    /// Handed to ReferenceResolver as the scene's top-level objects when a reference is looked up.
    /// </summary>
    private readonly IReadOnlyList<ObjectNode> sceneRoots;
    private readonly ContentErrors errors;

    public ValueBinder(ComponentRegistry registry, IReadOnlyList<ObjectNode> sceneRoots, ContentErrors errors)
    {
        this.registry = registry;
        this.sceneRoots = sceneRoots;
        this.errors = errors;
    }

    /// <summary>Binds every component field of every node in the trees.</summary>
    public void BindTrees(IEnumerable<ObjectNode> roots)
    {
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
                foreach (var comp in node.Components)
                {
                    // Clearing first lets the same tree be bound again. Leftover values would
                    // repeat field names, and the dictionary built in CheckMessages throws on
                    // repeats.
                    comp.Bound.Clear();
                    foreach (var entry in comp.Fields)
                    {
                        // null (or leaving the field out) keeps the value the component's constructor gives.
                        if (entry.Value.ValueKind == JsonValueKind.Null) continue;
                        var site = new Site(node, entry.Context, entry.JsonPath);
                        var v = Bind(entry.Value, entry.Field.FieldType, site);
                        // The error is already reported; the field is left out and the component's
                        // other fields are still bound.
                        if (v is null) continue;
                        comp.Bound.Add((entry.Field, v));
                        // Runs only on values that bound, so a value of the wrong type does not
                        // get a second error about its name.
                        CheckAssetNames(entry.Field, entry.Value, site);
                    }
                    // Waits until all fields of the component are bound, because a message name is
                    // checked against the object in a sibling field. ToDictionary throws on a
                    // repeated key, so comp.Fields must hold each field name once.
                    if (comp.Fields.Count > 0)
                        CheckMessages(comp.Type, comp.Bound, comp.Fields.ToDictionary(f => f.Field.Name, f => (f.Value, new Site(node, f.Context, f.JsonPath))));
                }
    }

    /// <summary>
    /// Where a value belongs and was written: Holder is the node that relative references start
    /// from, Context gives the file with its outlines, and Path is the JSON path shown in errors.
    /// </summary>
    private readonly record struct Site(ObjectNode Holder, SourceContext Context, string Path)
    {
        /// <summary>
        /// Gives a copy with a longer path and leaves this one unchanged; Holder and Context stay
        /// the same however deep a list item or record field is nested.
        /// </summary>
        public Site At(string suffix) => this with { Path = Path + suffix };
    }

    /// <summary>
    /// Converts one value by the field's type, or reports it and returns null. The order of tests
    /// matters: types with their own notation, such as enums, colours, layer masks and components,
    /// are tried before the broad record test, which goes by little more than namespace and
    /// constructor.
    /// </summary>
    private BoundValue? Bind(JsonElement v, Type t, Site site)
    {
        // A nullable type is unwrapped and bound as its inner type: for int?, 5 binds just as it
        // would for int, and null becomes a constant null.
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return v.ValueKind == JsonValueKind.Null ? new ConstantValue(null) : Bind(v, inner, site);
        if (t == typeof(float)) return Number(v, t, site, "a number", d => (float)d, -ContentLimits.MaxNumber, ContentLimits.MaxNumber);
        if (t == typeof(double)) return Number(v, t, site, "a number", d => d, -ContentLimits.MaxNumber, ContentLimits.MaxNumber);
        if (t == typeof(int)) return Whole(v, site, "a whole number (int)", int.MinValue, int.MaxValue, l => (int)l);
        if (t == typeof(long)) return Whole(v, site, "a whole number (long)", long.MinValue, long.MaxValue, l => l);
        if (t == typeof(short)) return Whole(v, site, "a whole number (short)", short.MinValue, short.MaxValue, l => (short)l);
        if (t == typeof(byte)) return Whole(v, site, "a whole number 0..255 (byte)", byte.MinValue, byte.MaxValue, l => (byte)l);
        if (t == typeof(uint)) return Whole(v, site, "a whole number ≥ 0 (uint)", uint.MinValue, uint.MaxValue, l => (uint)l);
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantValue(v.GetBoolean()) : Fail(v, site, "true or false");
        if (t == typeof(string))
            return v.ValueKind switch
            {
                JsonValueKind.String => new ConstantValue(v.GetString()),
                JsonValueKind.Null => new ConstantValue(null),
                _ => Fail(v, site, "a string"),
            };
        if (t.IsEnum) return Enum(v, t, site);
        if (t == typeof(Vector2)) return Vector(v, site, 2, 2);
        if (t == typeof(Vector3)) return Vector(v, site, 2, 3);
        if (t == typeof(Color)) return Colour(v, site);
        if (t == typeof(LayerMask)) return Mask(v, site);
        if (t == typeof(SceneObject)) return Reference(v, site, null);
        if (typeof(Component).IsAssignableFrom(t)) return Reference(v, site, t);
        // Only a JSON object counts as the use of a named outline; a plain list of points for the
        // same field goes on to List.
        if (IsPointList(t) && v.ValueKind == JsonValueKind.Object) return OutlineUse(v, t, site);
        if (t.IsArray && t.GetArrayRank() == 1) return List(v, t, t.GetElementType()!, site);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return List(v, t, t.GetGenericArguments()[0], site);
        // Has to stay behind the special types: an enum, for instance, is a value type and would
        // pass as a record here.
        if (IsRecordType(t)) return Record(v, t, site);
        errors.Add(site.Context.File, site.Path, $"a field of type {TypeName(t)} cannot be set from a scene file");
        return null;
    }

    /// <summary>
    /// Reports and returns null, so a caller can refuse a value in a single expression.
    /// </summary>
    private BoundValue? Fail(JsonElement v, Site site, string expected)
    {
        errors.Add(site.Context.File, site.Path, $"expected {expected}, got {Show(v)}");
        return null;
    }

    /// <summary>
    /// The first check gives an error that names the bound; the second covers wrong kinds and
    /// whatever else does not fit. The make delegate boxes the result as the field's own type,
    /// since a float field needs a float and not a double.
    /// </summary>
    private BoundValue? Number(JsonElement v, Type t, Site site, string expected, Func<double, object> make, double min, double max)
    {
        if (ContentLimits.OutOfRange(v, ContentLimits.MaxNumber, "number fields") is { } problem)
        {
            errors.Add(site.Context.File, site.Path, problem);
            return null;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
            return Fail(v, site, $"{expected} ({TypeName(t)})");
        return new ConstantValue(make(d));
    }

    private BoundValue? Whole(JsonElement v, Site site, string expected, long min, long max, Func<long, object> make)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            // Tried first because it is exact: a double would round 9007199254740993 to
            // 9007199254740992. Text such as 1e2 fails here and is taken by the double route,
            // whose limit of 9e18 keeps the cast to long from overflowing. For a byte, 300 fails
            // both range tests and is reported.
            if (v.TryGetInt64(out var l) && l >= min && l <= max) return new ConstantValue(make(l));
            // 3.0 and 1e2 are whole numbers too; 2.5 is not.
            if (v.TryGetDouble(out var d) && Math.Floor(d) == d && d >= min && d <= max && Math.Abs(d) < 9e18)
                return new ConstantValue(make((long)d));
        }
        return Fail(v, site, expected);
    }

    /// <summary>
    /// Accepts only the name of a value, in its exact case; numbers are refused and the error lists
    /// the names.
    /// </summary>
    private BoundValue? Enum(JsonElement v, Type t, Site site)
    {
        var names = System.Enum.GetNames(t);
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // The name is checked before parsing because Enum.Parse also accepts numeric text such
            // as "3" and comma-separated lists.
            if (names.Contains(s, StringComparer.Ordinal)) return new ConstantValue(System.Enum.Parse(t, s));
            errors.Add(site.Context.File, site.Path,
                $"unknown {t.Name} value {Show(v)}{NameSuggester.Hint(s, names)}; expected one of {string.Join(", ", names)}");
            return null;
        }
        return Fail(v, site, $"the name of a {t.Name} value ({string.Join(", ", names)})");
    }

    private BoundValue? Vector(JsonElement v, Site site, int minLen, int maxLen)
    {
        var expected = maxLen == 2 ? "[x, y]" : "[x, y] or [x, y, z]";
        // The length limits are inclusive: a Vector2 needs exactly two numbers, a Vector3 two or
        // three.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < minLen || v.GetArrayLength() > maxLen)
            return Fail(v, site, expected);
        // Starts out as zeros, so [1, 2] for a Vector3 gives (1, 2, 0). An object's "position"
        // differs: there, two numbers keep the depth it had.
        var c = new float[3];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // A number out of range is reported at its own index, while an element that is not a
            // number is reported for the list as a whole.
            if (ContentLimits.OutOfRange(e, ContentLimits.MaxNumber, "number fields") is { } problem)
            {
                errors.Add(site.Context.File, $"{site.Path}[{i}]", problem);
                return null;
            }
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d))
                return Fail(v, site, expected + " of numbers");
            // The index moves on only after the checks, so an error above names the element being
            // read.
            c[i++] = (float)d;
        }
        return new ConstantValue(maxLen == 2 ? new Vector2(c[0], c[1]) : new Vector3(c[0], c[1], c[2]));
    }

    private BoundValue? Colour(JsonElement v, Site site) =>
        v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var c)
            ? new ConstantValue(c)
            : Fail(v, site, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");

    /// <summary>
    /// Turns layer names into one bit each. The loop goes on past unknown names so that each is
    /// reported, and a single bad one discards the mask rather than leaving it without a layer the
    /// file asked for.
    /// </summary>
    private BoundValue? Mask(JsonElement v, Site site)
    {
        if (v.ValueKind != JsonValueKind.Array) return Fail(v, site, "a list of layer names");
        // Layers with indexes 1 and 3 give 2 | 8 = 10. An empty list gives a mask of 0, and naming
        // a layer twice changes nothing.
        var bits = 0;
        var ok = true;
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var layer = e.ValueKind == JsonValueKind.String ? PhysicsLayers.IndexOf(e.GetString()!) : -1;
            if (layer < 0)
            {
                var hint = e.ValueKind == JsonValueKind.String ? NameSuggester.Hint(e.GetString()!, PhysicsLayers.Names) : "";
                errors.Add(site.Context.File, $"{site.Path}[{i}]",
                    $"unknown layer {Show(e)}{hint}; expected one of {string.Join(", ", PhysicsLayers.Names)}");
                ok = false;
            }
            else bits |= 1 << layer;
            i++;
        }
        return ok ? new ConstantValue(new LayerMask(bits)) : null;
    }

    /// <summary>
    /// Finds the node a path leads to and keeps the node itself with the wanted component type. A
    /// null componentType means the field holds the object, so no component is required of it.
    /// </summary>
    private BoundValue? Reference(JsonElement v, Site site, Type? componentType)
    {
        var what = componentType is null ? "an object path" : $"the path of an object with a {componentType.Name}";
        if (v.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
        if (v.ValueKind != JsonValueKind.String) return Fail(v, site, what + " (\"@Root/Child\", \"./Child\" or \"../Sibling\")");
        var path = v.GetString()!;
        // The holder is the start for relative paths and the context for "@" paths, so the same
        // text can lead to different objects in a scene and in a template.
        var target = ReferenceResolver.Resolve(path, site.Holder, site.Context, sceneRoots, out var why);
        if (target is null)
        {
            errors.Add(site.Context.File, site.Path, $"reference {Show(v)} {why}");
            return null;
        }
        // A component of a derived class satisfies a field of its base class. The error lists what
        // the object does have.
        if (componentType is not null && !target.Components.Any(c => componentType.IsAssignableFrom(c.Type)))
        {
            var has = target.Components.Count == 0 ? "none" : string.Join(", ", target.Components.Select(c => c.Type.Name));
            errors.Add(site.Context.File, site.Path,
                $"reference {Show(v)} leads to '{target.Path}', which has no {componentType.Name} (it has: {has})");
            return null;
        }
        return new ReferenceValue(target, componentType);
    }

    /// <summary>
    /// Binds each item by the element type. A bad item does not stop the loop, so its neighbours
    /// are checked as well, but the list as a whole is then dropped.
    /// </summary>
    private BoundValue? List(JsonElement v, Type collection, Type element, Site site)
    {
        if (v.ValueKind != JsonValueKind.Array) return Fail(v, site, $"a list of {TypeName(element)}");
        var items = new List<BoundValue>();
        var ok = true;
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var at = site.At($"[{i++}]");
            BoundValue? b;
            // Null is accepted only where the element type can hold it: a string[] may contain
            // null, while in an int[] it goes to Bind and is reported.
            if (e.ValueKind == JsonValueKind.Null && (!element.IsValueType || Nullable.GetUnderlyingType(element) is not null))
                b = new ConstantValue(null);
            else b = Bind(e, element, at);
            if (b is null) ok = false;
            else items.Add(b);
        }
        // The collection type goes along because arrays and List<T> share this code and have to be
        // told apart when the value is built.
        return ok ? new ListValue(collection, element, items.ToArray()) : null;
    }

    /// <summary>
    /// Just these two types accept an outline; for a Vector3[], an object is reported as not being
    /// a list.
    /// </summary>
    private static bool IsPointList(Type t) => t == typeof(Vector2[]) || t == typeof(List<Vector2>);

    /// <summary>{ "outline": "Ground" }, optionally closed down to "floor" or back to its first point ("closed").</summary>
    private BoundValue? OutlineUse(JsonElement v, Type t, Site site)
    {
        var file = site.Context.File;
        // Remembered so that the comparison further down notices any error of this use, including
        // those that do not return at once, such as an unknown key.
        var before = errors.Count;
        foreach (var p in v.EnumerateObject())
            if (!OutlineUseKeys.Contains(p.Name))
                errors.Add(file, site.Path + "." + p.Name, $"unknown key '{p.Name}' in an outline use{NameSuggester.Hint(p.Name, OutlineUseKeys)}; expected {{ \"outline\": \"Name\", \"floor\": y }}");
        if (!v.TryGetProperty("outline", out var nameEl) || nameEl.ValueKind != JsonValueKind.String)
        {
            errors.Add(file, site.Path, $"expected a list of points or {{ \"outline\": \"Name\" }}, got {Show(v)}");
            return null;
        }
        // Nullable because 0 is a valid height and must differ from no floor at all.
        double? floor = null;
        if (v.TryGetProperty("floor", out var floorEl))
        {
            if (floorEl.ValueKind == JsonValueKind.Number && floorEl.TryGetDouble(out var f) && double.IsFinite(f) && Math.Abs(f) <= float.MaxValue) floor = f;
            else errors.Add(file, site.Path + ".floor", $"expected a number (the height the outline is closed down to), got {Show(floorEl)}");
        }
        var closed = false;
        if (v.TryGetProperty("closed", out var closedEl))
        {
            if (closedEl.ValueKind is JsonValueKind.True or JsonValueKind.False) closed = closedEl.GetBoolean();
            else errors.Add(file, site.Path + ".closed", $"expected true or false, got {Show(closedEl)}");
        }
        if (floor is not null && closed) errors.Add(file, site.Path, "an outline use takes \"floor\" or \"closed\", not both");
        var name = nameEl.GetString()!;
        // Looked up in the file that wrote the value, so a template cannot use a scene's outlines,
        // nor a scene a template's.
        var outlines = site.Context.Outlines;
        if (!outlines.TryGet(name, out var points))
        {
            var where = outlines.Count == 0
                ? " (this file has no \"outlines\"; a template's outlines are its own and a scene's are the scene's)"
                : NameSuggester.Hint(name, outlines.Names) + "; this file has " + string.Join(", ", outlines.Names.Order(StringComparer.Ordinal).Take(8));
            errors.Add(file, site.Path + ".outline", $"unknown outline {Show(nameEl)}{where}");
            return null;
        }
        // By now the keys, "floor", "closed" and the name have all been looked at, so several
        // mistakes show up together before the value is given up.
        if (errors.Count != before) return null;
        // A copy, because the outline belongs to the file's shared set and the points added below
        // are meant for this field alone.
        var list = new List<Vector2>(points);
        // Drops from the last point to the floor and runs back beneath the first: (0, 5), (10, 7)
        // with floor 0 gains (10, 0) and (0, 0). This needs an outline of at least one point, as
        // does "closed".
        if (floor is { } y)
        {
            list.Add(new Vector2(points[^1].X, (float)y));
            list.Add(new Vector2(points[0].X, (float)y));
        }
        // Repeats the first point at the end, so (0, 0), (4, 0), (4, 3) becomes four points ending
        // at (0, 0).
        if (closed) list.Add(points[0]);
        var items = list.Select(p => (BoundValue)new ConstantValue(p)).ToArray();
        // The result has the same form as a list of points written out by hand, so later steps
        // need not know about outlines.
        return new ListValue(t, typeof(Vector2), items);
    }

    private static readonly string[] OutlineUseKeys = { "outline", "floor", "closed" };

    /// <summary>
    /// Binds a nested object field by field under the rules used for components: unknown and
    /// repeated names are errors, and null counts as not written. One bad field drops the whole
    /// record, but the others are still checked.
    /// </summary>
    private BoundValue? Record(JsonElement v, Type t, Site site)
    {
        if (v.ValueKind != JsonValueKind.Object) return Fail(v, site, $"an object with the fields of {t.Name}");
        var known = registry.AuthoredFields(t);
        var bound = new List<(FieldInfo, BoundValue)>();
        // Holds just the fields that bound, each with its own place in the file, as CheckMessages
        // needs the written text and path besides the bound value.
        var written = new Dictionary<string, (JsonElement, Site)>(StringComparer.Ordinal);
        var ok = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            var at = site.At("." + p.Name);
            if (!seen.Add(p.Name))
            {
                errors.Add(site.Context.File, at.Path, "the field is given twice");
                ok = false;
                continue;
            }
            if (!known.TryGetValue(p.Name, out var f))
            {
                errors.Add(site.Context.File, at.Path, $"unknown field '{p.Name}' of {t.Name}{NameSuggester.Hint(p.Name, known.Keys)}");
                ok = false;
                continue;
            }
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            var b = Bind(p.Value, f.FieldType, at);
            if (b is null) { ok = false; continue; }
            bound.Add((f, b));
            CheckAssetNames(f, p.Value, at);
            written[p.Name] = (p.Value, at);
        }
        // Runs even when some field failed, on those that did bind, so message errors are reported
        // in the same pass.
        CheckMessages(t, bound, written);
        return ok ? new RecordValue(t, bound.ToArray()) : null;
    }

    /// <summary>A field marked as naming sprites or clips: each name given must be one the game registered.</summary>
    private void CheckAssetNames(FieldInfo field, JsonElement v, Site site)
    {
        // Nothing is checked when the field has no asset mark or when the registry does not check
        // names of that kind.
        if (FieldMarks.Of(field).AssetName is not { } attr || !registry.AssetNames.IsChecked(attr.Kind)) return;
        if (v.ValueKind == JsonValueKind.String) CheckAssetName(attr.Kind, v.GetString()!, site);
        else if (v.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.String) CheckAssetName(attr.Kind, e.GetString()!, site.At($"[{i}]"));
                // Advances for elements that are not strings as well, so the index in an error
                // matches the position in the file.
                i++;
            }
        }
    }

    private void CheckAssetName(AssetKind kind, string name, Site site)
    {
        if (registry.AssetNames.Accepts(kind, name)) return;
        var known = registry.AssetNames.Names(kind);
        var what = kind == AssetKind.Sprite ? "sprite" : "sound clip";
        errors.Add(site.Context.File, site.Path,
            $"unknown {what} {Quoted(name)}{NameSuggester.Hint(name, known)}; expected one of {string.Join(", ", known)}");
    }

    /// <summary>
    /// Fields marked as naming a message: some component of the object in the sibling target field
    /// must answer it (a public method of that name), or the send would do nothing when it runs.
    /// Fields marked as message targets: every object set there must answer the messages the code sends it.
    /// </summary>
    private void CheckMessages(Type type, IEnumerable<(FieldInfo Field, BoundValue Value)> bound, IReadOnlyDictionary<string, (JsonElement Value, Site Site)> written)
    {
        // Looks up siblings by field name. A field that was written but failed to bind is missing
        // here, so checks that depend on it are skipped and its one error stays the only one.
        var values = bound.ToDictionary(b => b.Field.Name, b => b.Value, StringComparer.Ordinal);
        foreach (var (name, (json, site)) in written)
        {
            if (!registry.AuthoredFields(type).TryGetValue(name, out var field)) continue;
            var marks = FieldMarks.Of(field);
            // The marked field holds the receivers, either one reference or a list, and each
            // object in it has to answer each message named by the mark.
            if (marks.MessageTarget is { } sent && values.TryGetValue(name, out var targets))
            {
                foreach (var (node, at) in Targets(targets, site))
                    foreach (var message in sent.Messages)
                        CheckAnswers(node, message, at, $" that {type.Name}.{name} is sent");
            }
            if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } text) continue;
            if (marks.MessageName is not { } attr) continue;
            // A receiver class fixed by the mark takes precedence over a target field. Otherwise
            // the object bound in the target field is asked; if that field is unset or null, there
            // is nobody to ask and nothing is reported. Example: with target field "door" and the
            // text "Open", some component on the object in "door" must answer "Open".
            if (attr.Receiver is { } receiver) CheckAnswers(receiver, text, site);
            else if (attr.TargetField is { } targetField && values.TryGetValue(targetField, out var target) && target is ReferenceValue { Target: var targetNode })
                CheckAnswers(targetNode, text, site, "");
        }
    }

    /// <summary>
    /// Used when the mark names the receiving class itself, so the check needs no object from the
    /// scene.
    /// </summary>
    private void CheckAnswers(Type receiver, string message, Site site)
    {
        if (MessageDispatcher.Answers(receiver, message)) return;
        var known = MessageDispatcher.MessageNames(receiver).Order(StringComparer.Ordinal).ToList();
        errors.Add(site.Context.File, site.Path,
            $"{receiver.Name} does not answer the message {Quoted(message)}{NameSuggester.Hint(message, known)}");
    }

    // The objects a reference field holds, each with where it is written.
    private static IEnumerable<(ObjectNode Node, Site Site)> Targets(BoundValue value, Site site)
    {
        // Null items are constants and not references, so they are passed over, yet they still
        // advance i. List keeps one item per JSON element, so the index fits the file.
        if (value is ReferenceValue r) yield return (r.Target, site);
        else if (value is ListValue list)
            for (var i = 0; i < list.Items.Count; i++)
                if (list.Items[i] is ReferenceValue item) yield return (item.Target, site.At($"[{i}]"));
    }

    private void CheckAnswers(ObjectNode node, string message, Site site, string why)
    {
        if (node.Unbuilt is not null) return; // its broken template is reported already
        // Distinct keeps two components of the same class from being asked and listed twice.
        var types = node.Components.Select(c => c.Type).Distinct().ToList();
        // One answering component is enough; the others on the object need not know the message.
        if (types.Any(t => MessageDispatcher.Answers(t, message))) return;
        var known = types.SelectMany(MessageDispatcher.MessageNames).Distinct().Order(StringComparer.Ordinal).ToList();
        var has = types.Count == 0 ? "it has no components" : "its components: " + string.Join(", ", types.Select(t => t.Name));
        errors.Add(site.Context.File, site.Path,
            $"no component of '{node.Path}' answers the message {Quoted(message)}{why}{NameSuggester.Hint(message, known)} ({has})");
    }

    private static string Quoted(string text) => "\"" + Platform.PrintableText.Escape(text) + "\"";

    /// <summary>A plain class with a parameterless constructor, or a struct, declared outside the runtime.</summary>
    private static bool IsRecordType(Type t) =>
        !t.IsPrimitive && !t.IsInterface && !t.IsAbstract && !t.IsPointer && !t.ContainsGenericParameters
        && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Gives the C# spelling for error texts by recursing into element and argument types: Single[]
    /// becomes "float[]".
    /// </summary>
    public static string TypeName(Type t)
    {
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name switch
        {
            "Single" => "float", "Double" => "double", "Int32" => "int", "Int64" => "long", "Boolean" => "bool", "String" => "string",
            _ => t.Name,
        };
        // The runtime name of a generic type ends in a backtick and the number of its arguments,
        // so List`1 is cut to "List" and List<Int32> shows as "List<int>".
        var name = t.Name[..t.Name.IndexOf('`')];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    /// <summary>The value as written, shortened for an error line.</summary>
    public static string Show(JsonElement v)
    {
        // GetRawText throws on an undefined element, such as a default JsonElement, so that case
        // is answered first.
        var text = v.ValueKind == JsonValueKind.Undefined ? "nothing" : v.GetRawText();
        // Line breaks inside a value would split the error over several lines.
        text = text.Replace("\r", "").Replace("\n", " ");
        // Text of up to 60 characters is kept whole; longer text is cut to 57 plus three dots,
        // which is 60 again.
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
