/*
 * Turns one in-memory record graph into a complete stream by walking it breadth-first. EncodeSlime
 * and EncodeTouch each build a fresh encoder, write the header and the root's members, then call
 * Drain to empty the queue that Reference and Queue fill, and close with the end marker. Each
 * record method calls BeginClass and then writes values in the order of its RecordLayouts entry.
 * The id counter, the lookup tables and the queue belong to one stream, so each stream needs its
 * own encoder.
 */
using System.Runtime.InteropServices;
using Calmora.Touch;

namespace Calmora.Storage;

/// <summary>
/// Writes slime and finger records as the platform's object formatter lays them out: the root
/// first; strings inline at first use and referenced after; colours, vectors, rotations and
/// enumerations embedded (negative ids); sub-records, arrays and lists referenced and written
/// afterwards in first-use order; a class's shape written once, then named by id; each library
/// written just before the first record that needs it.
/// </summary>
internal sealed class RecordEncoder
{
    private readonly NrbfWriter _w;
    /// <summary>
    /// Maps a layout to the id of the first record written with it, which later records name
    /// instead of repeating the shape. That id is negative when the first record was embedded.
    /// Identity keys work because each layout is one static instance in RecordLayouts.
    /// </summary>
    private readonly Dictionary<RecordLayout, int> _metadataIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Equal text shares one id even when the string instances differ.
    /// </summary>
    private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by identity, so one material used twice is written once, while two equal but separate
    /// materials become two records.
    /// </summary>
    private readonly Dictionary<object, int> _references = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Pending> _pending = new();
    /// <summary>
    /// Indexed by symbolic library id, 1 or 2; slot 0 stands for system classes and stays unused. A
    /// value of 0 means "not written yet", which is unambiguous because ids start at 1.
    /// </summary>
    private readonly int[] _libraryIds = new int[3];
    /// <summary>
    /// One counter numbers records, arrays, strings and libraries, so no two share an id. Embedded
    /// records negate it: with the counter at 4, a colour gets -4 and the next item 5.
    /// </summary>
    private int _nextId = 1;

    private RecordEncoder(NrbfWriter writer)
    {
        _w = writer;
    }

    /// <summary>
    /// A list is queued twice under the same object, first as Object for its own record and then as
    /// TextItems or Vector3Items for its elements, so the value's type alone could not tell Drain
    /// what to write.
    /// </summary>
    private enum PendingKind : byte
    {
        Object,
        Bytes,
        MaterialArray,
        TextItems,
        Vector3Items,
    }

    /// <summary>
    /// The first ids are fixed: root 1, record library 2, engine library 3 (the root layout has a
    /// light-type member), ambient colour -4.
    /// </summary>
    public static void EncodeSlime(SlimeData record, NrbfWriter writer)
    {
        var encoder = new RecordEncoder(writer);
        int rootId = encoder._nextId++;
        writer.WriteHeader(rootId);
        // Registered before any member is written, so a reference to the same object would resolve
        // to the root's id instead of queueing it again.
        encoder._references[record] = rootId;
        encoder.Slime(record, rootId);
        encoder.Drain();
        writer.WriteMessageEnd();
    }

    /// <summary>
    /// With frames set, the root is 1, the record library 2, the list record 3, its items array 4,
    /// and the vectors run from -5 downwards. With null frames the member is a null and nothing is
    /// queued.
    /// </summary>
    public static void EncodeTouch(VornTouchData record, NrbfWriter writer)
    {
        var encoder = new RecordEncoder(writer);
        int rootId = encoder._nextId++;
        writer.WriteHeader(rootId);
        encoder._references[record] = rootId;
        encoder.BeginClass(RecordLayouts.VornTouchData, rootId);
        encoder.Reference(record.frames);
        writer.WriteInt32(record.fingerType);
        encoder.Drain();
        writer.WriteMessageEnd();
    }

    /// <summary>
    /// Writing a queued object can queue more, so the loop runs until the queue is empty. It ends
    /// because Reference queues an object only on first sight. It must start after the root's last
    /// member, or a queued record would land among the root's values.
    /// </summary>
    private void Drain()
    {
        while (_pending.TryDequeue(out Pending next))
        {
            switch (next.Kind)
            {
                case PendingKind.Bytes:
                    _w.WriteByteArray(next.Id, (byte[])next.Value);
                    break;
                case PendingKind.MaterialArray:
                    MaterialArray((MaterialData?[])next.Value, next.Id);
                    break;
                case PendingKind.TextItems:
                    TextItems((List<string?>)next.Value, next.Id);
                    break;
                case PendingKind.Vector3Items:
                    Vector3Items((List<SerializableVector3>)next.Value, next.Id);
                    break;
                default:
                    Object(next.Value, next.Id);
                    break;
            }
        }
    }

    /// <summary>
    /// Chooses the layout by runtime type. An unlisted type throws after earlier records have
    /// already gone to the writer, so that stream has no end marker. A new record class needs a
    /// case here as well as a layout and a kind.
    /// </summary>
    private void Object(object value, int id)
    {
        switch (value)
        {
            case MaterialData m:
                Material(m, id);
                break;
            case AudioSourceData a:
                BeginClass(RecordLayouts.AudioSourceData, id);
                Text(a.clipName);
                _w.WriteSingle(a.pitch);
                Reference(a.version);
                break;
            case LightData l:
                BeginClass(RecordLayouts.LightData, id);
                _w.WriteBoolean(l.isActive);
                Color(l.lightColor);
                _w.WriteSingle(l.lightIntensity);
                Vector3(l.lightLocalPos);
                Quaternion(l.lightLocalRotation);
                Enum(RecordLayouts.LightType, (int)l.lightType);
                Reference(l.version);
                break;
            case MeshDeformData d:
                MeshDeform(d, id);
                break;
            case WipeConfig c:
                BeginClass(RecordLayouts.WipeConfig, id);
                Text(c.wipeName);
                Text(c.backSprite);
                Color(c.backColor);
                Text(c.maskImage);
                Color(c.maskColor);
                _w.WriteSingle(c.brushSize);
                _w.WriteInt32(c.fadeSize);
                break;
            case WhisperData wd:
                Whisper(wd, id);
                break;
            case List<string?> texts:
                BeginClass(RecordLayouts.TextList, id);
                // The items array is later written with exactly Count elements, so the size that
                // follows equals the array's length, with no spare capacity. The last member,
                // _version, is stored as 0.
                Queue(texts, PendingKind.TextItems);
                _w.WriteInt32(texts.Count);
                _w.WriteInt32(0);
                break;
            case List<SerializableVector3> vectors:
                BeginClass(RecordLayouts.Vector3List, id);
                Queue(vectors, PendingKind.Vector3Items);
                _w.WriteInt32(vectors.Count);
                _w.WriteInt32(0);
                break;
            default:
                throw new InvalidOperationException("no stored form for " + value.GetType().Name);
        }
    }

    /// <summary>
    /// Values carry no names in the stream, so this order must match RecordLayouts.SlimeData member
    /// by member. Swapping two singles would still decode, but into the wrong fields; swapping
    /// different types would misalign what follows.
    /// </summary>
    private void Slime(SlimeData s, int id)
    {
        BeginClass(RecordLayouts.SlimeData, id);
        _w.WriteInt32(s.versionIdx);
        _w.WriteBoolean(s.allowChild3dRotation);
        Color(s.ambientLightColor);
        _w.WriteBoolean(s.applyInitialForces);
        // If two audio members hold the same instance, both write the same id and the audio record
        // appears once. A null still fills its member's place.
        Reference(s.audioMove);
        Reference(s.audioStart);
        Reference(s.audioStop);
        _w.WriteSingle(s.bubbleFrequency);
        _w.WriteInt32(s.childCount);
        Reference(s.childMaterials);
        Text(s.childObject);
        _w.WriteSingle(s.childScale);
        _w.WriteSingle(s.fingerPressStrength);
        _w.WriteSingle(s.fingerRadius);
        _w.WriteSingle(s.fingerStrength);
        Enum(RecordLayouts.FlipProtectionLevel, (int)s.flipProtectionLevel);
        _w.WriteBoolean(s.hasLightData);
        _w.WriteBoolean(s.isFixedDuringSwipe);
        _w.WriteBoolean(s.isStartAudioPlaying);
        _w.WriteBoolean(s.isStickyBubble);
        Color(s.lightColor);
        Reference(s.lightData);
        _w.WriteSingle(s.lightIntensity);
        Vector3(s.lightLocalPos);
        Quaternion(s.lightLocalRotation);
        Enum(RecordLayouts.LightType, (int)s.lightType);
        _w.WriteSingle(s.materialStickiness);
        _w.WriteSingle(s.movementSoundDecayDuration);
        _w.WriteBoolean(s.overrideTextureHue);
        _w.WriteSingle(s.physicsSpeed);
        _w.WriteSingle(s.refractionLevel);
        _w.WriteSingle(s.relativeMovementConstraint);
        Reference(s.slimeMat1);
        Reference(s.slimeMat2);
        Enum(RecordLayouts.SpecialEffect, (int)s.specialEffect);
        _w.WriteSingle(s.stretchFactor);
        _w.WriteSingle(s.textureHue);
        _w.WriteSingle(s.tightnessFactor);
        _w.WriteSingle(s.velocityDecay);
        Color(s.textureOverrideColor);
        Reference(s.deformData);
        _w.WriteInt32(s.vibratorLevel);
        Reference(s.version);
        _w.WriteBoolean(s.isWipeMode);
        Reference(s.wipeConifg);
        _w.WriteBoolean(s.isWhisMode);
        Reference(s.whisperData);
        _w.WriteBoolean(s.isVideoMode);
        Text(s.videoName);
        _w.WriteBoolean(s.isOtherAudio);
        _w.WriteBoolean(s.isHorExtra);
        Reference(s.videoAudio);
    }

    /// <summary>
    /// Colours, vectors and first-use strings nest inside the material's record; the two byte
    /// arrays only leave references here and are written when Drain reaches them.
    /// </summary>
    private void Material(MaterialData m, int id)
    {
        BeginClass(RecordLayouts.MaterialData, id);
        Color(m.specColor);
        Color(m.color);
        Text(m.detailAlbedoTx);
        Color(m.emissionColor);
        _w.WriteBoolean(m.isEmission);
        Text(m.mainTx);
        Text(m.emissionMapTx);
        _w.WriteSingle(m.metallic);
        Text(m.metallicTx);
        Text(m.name);
        _w.WriteSingle(m.normalScale);
        Text(m.normalTx);
        _w.WriteSingle(m.smoothness);
        _w.WriteSingle(m.smoothnessMetallic);
        Vector3(m.txOffset);
        Vector3(m.txScale);
        Reference(m.userTexturePng);
        Reference(m.version);
    }

    private void MeshDeform(MeshDeformData d, int id)
    {
        BeginClass(RecordLayouts.MeshDeformData, id);
        _w.WriteBoolean(d.isDeformSlime);
        _w.WriteSingle(d.force);
        _w.WriteSingle(d.forceOffset);
        _w.WriteSingle(d.springForce);
        _w.WriteSingle(d.damping);
        _w.WriteSingle(d.lerpDist);
        _w.WriteInt32(d.disturbancePointsNumber);
        _w.WriteSingle(d.deformationDist);
        _w.WriteInt32(d.xSize);
        _w.WriteInt32(d.ySize);
        _w.WriteInt32(d.zSize);
        _w.WriteSingle(d.gridResolution);
        _w.WriteSingle(d.uniformScale);
        _w.WriteSingle(d.verticalDamping);
        _w.WriteBoolean(d.isMeshCollider);
        // Only the list object is queued here. Object later writes its record and queues the
        // strings as a separate array.
        Reference(d.allDecorations);
        _w.WriteSingle(d.decorationScale);
    }

    private void Whisper(WhisperData d, int id)
    {
        BeginClass(RecordLayouts.WhisperData, id);
        Text(d.whisperName);
        Text(d.microSprite);
        Vector3(d.microScale);
        Vector3(d.microWH);
        Text(d.leftSprite);
        Vector3(d.leftAnhorMin);
        Vector3(d.leftAnhorMax);
        Vector3(d.leftScale);
        Vector3(d.leftPosition);
        Text(d.rightSprite);
        Vector3(d.rightAnhorMin);
        Vector3(d.rightAnhorMax);
        Vector3(d.rightScale);
        Vector3(d.rightPosition);
        Reference(d.leftAudioData);
        Reference(d.rightAudioData);
    }

    /// <summary>
    /// Runs of nulls are counted and written together before the next item. For [A, null, null, B]
    /// the calls are WriteNulls(0), A, WriteNulls(2), B, WriteNulls(0), so a count of 0 must add
    /// nothing to the stream.
    /// </summary>
    private void MaterialArray(MaterialData?[] materials, int id)
    {
        // The element type is asked for, not the MaterialArray kind that describes the member.
        // Translate runs before the array record begins, so a library record cannot fall inside
        // it.
        _w.WriteBinaryArray(id, materials.Length, Translate(RecordLayouts.TypeOf(RecordMemberKind.Material)));
        int nulls = 0;
        foreach (MaterialData? m in materials)
        {
            if (m is null)
            {
                nulls++;
                continue;
            }

            _w.WriteNulls(nulls);
            nulls = 0;
            Reference(m);
        }

        // Flushes trailing nulls; without it the array would hold fewer entries than its declared
        // length.
        _w.WriteNulls(nulls);
    }

    /// <summary>
    /// Elements go through Text, so a string already used anywhere in the stream becomes a
    /// reference. For ["a", "a", null] that gives one inline string, one reference and a null run
    /// of 1.
    /// </summary>
    private void TextItems(List<string?> texts, int id)
    {
        _w.WriteArraySingleString(id, texts.Count);
        int nulls = 0;
        foreach (string? text in texts)
        {
            if (text is null)
            {
                nulls++;
                continue;
            }

            _w.WriteNulls(nulls);
            nulls = 0;
            Text(text);
        }

        _w.WriteNulls(nulls);
    }

    private void Vector3Items(List<SerializableVector3> vectors, int id)
    {
        _w.WriteBinaryArray(id, vectors.Count, Translate(RecordLayouts.TypeOf(RecordMemberKind.Vector3)));
        // The span views the list's own storage, so the list must not change size during the loop.
        foreach (SerializableVector3 v in CollectionsMarshal.AsSpan(vectors))
        {
            Vector3(v);
        }
    }

    /// <summary>
    /// Written in the member's place and not entered in _references, so equal colours are written
    /// again each time; only the shape is shared.
    /// </summary>
    private void Color(SerializableColor c)
    {
        BeginClass(RecordLayouts.Color, -_nextId++);
        _w.WriteSingle(c.r);
        _w.WriteSingle(c.g);
        _w.WriteSingle(c.b);
        _w.WriteSingle(c.a);
    }

    private void Vector3(SerializableVector3 v)
    {
        BeginClass(RecordLayouts.Vector3, -_nextId++);
        _w.WriteSingle(v.x);
        _w.WriteSingle(v.y);
        _w.WriteSingle(v.z);
    }

    private void Quaternion(SerializableQuaternion q)
    {
        BeginClass(RecordLayouts.Quaternion, -_nextId++);
        _w.WriteSingle(q.x);
        _w.WriteSingle(q.y);
        _w.WriteSingle(q.z);
        _w.WriteSingle(q.w);
    }

    /// <summary>
    /// An enumeration is a record with one Int32 member, so the number is stored as it is, whether
    /// or not it has a name.
    /// </summary>
    private void Enum(RecordLayout layout, int value)
    {
        BeginClass(layout, -_nextId++);
        _w.WriteInt32(value);
    }

    private void Text(string? value)
    {
        if (value is null)
        {
            _w.WriteNull();
        }
        else if (_strings.TryGetValue(value, out int id))
        {
            _w.WriteMemberReference(id);
        }
        else
        {
            id = _nextId++;
            _strings.Add(value, id);
            _w.WriteString(id, value);
        }
    }

    /// <summary>A member that points at a record, array or list: a reference now, the object later.</summary>
    private void Reference(object? value)
    {
        if (value is null)
        {
            _w.WriteNull();
            return;
        }

        if (!_references.TryGetValue(value, out int id))
        {
            id = _nextId++;
            _references.Add(value, id);
            // The id is recorded before the object is written, so a repeat met while it waits in
            // the queue becomes a plain reference.
            _pending.Enqueue(new Pending(value, id, value switch
            {
                byte[] => PendingKind.Bytes,
                MaterialData?[] => PendingKind.MaterialArray,
                _ => PendingKind.Object,
            }));
        }

        _w.WriteMemberReference(id);
    }

    /// <summary>A list's items array: never shared, so always new.</summary>
    private void Queue(object list, PendingKind kind)
    {
        int id = _nextId++;
        _pending.Enqueue(new Pending(list, id, kind));
        _w.WriteMemberReference(id);
    }

    /// <summary>
    /// The first record of a layout writes the full shape and its id becomes the metadata id. If
    /// the first colour is -4, a later one with id -9 is written as (-9, -4) followed by its four
    /// values.
    /// </summary>
    private void BeginClass(RecordLayout layout, int id)
    {
        if (_metadataIds.TryGetValue(layout, out int metadataId))
        {
            _w.WriteClassWithId(id, metadataId);
            return;
        }

        _metadataIds.Add(layout, id);
        // May write library records, so it must finish before the class record starts. The Library
        // call below then only looks up the id.
        NrbfMemberType[] types = TypesOf(layout);
        if (layout.IsSystemClass)
        {
            _w.WriteSystemClassWithMembersAndTypes(id, layout.ClassName, layout.MemberNames, types);
        }
        else
        {
            _w.WriteClassWithMembersAndTypes(id, layout.ClassName, layout.MemberNames, types, Library(layout.Library));
        }
    }

    /// <summary>The layout's member types with this stream's library ids, writing any library not yet written.</summary>
    private NrbfMemberType[] TypesOf(RecordLayout layout)
    {
        if (!layout.IsSystemClass)
        {
            Library(layout.Library);
        }

        var types = new NrbfMemberType[layout.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = Translate(layout.MemberTypes[i]);
        }

        return types;
    }

    /// <summary>
    /// Only class types carry a library id. In a slime stream symbolic 2 becomes 3; the with
    /// expression makes a copy, leaving the shared static layout unchanged.
    /// </summary>
    private NrbfMemberType Translate(NrbfMemberType type) =>
        type.BinaryType == NrbfBinaryType.Class ? type with { LibraryId = Library(type.LibraryId) } : type;

    /// <summary>
    /// Expects 1 or 2; callers keep system classes, whose library is 0, away from it.
    /// </summary>
    private int Library(int symbolic)
    {
        if (_libraryIds[symbolic] == 0)
        {
            int id = _nextId++;
            _libraryIds[symbolic] = id;
            _w.WriteLibrary(id, symbolic == RecordLayouts.EngineLibrary ? RecordLayouts.EngineLibraryName : RecordLayouts.RecordLibraryName);
        }

        return _libraryIds[symbolic];
    }

    /// <summary>
    /// For the two items kinds, Value is the list itself and Id is that of its items array.
    /// </summary>
    private readonly record struct Pending(object Value, int Id, PendingKind Kind);
}
