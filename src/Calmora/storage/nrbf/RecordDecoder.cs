/*
 * Converts the generic records of a decoded stream into typed slime or touch data. An entry method
 * checks the class name of the root, and View pairs a stored record with a layout through an index
 * map. The typed readers then ask the resulting Members for values by layout position, and Members
 * turns back to the decoder for nested records. One decoder serves one document and remembers
 * finished sub-records, arrays and lists, so a record referenced twice yields one object. A value
 * of the wrong kind ends in RecordFormatException naming the member.
 */
using Calmora.Touch;

namespace Calmora.Storage;

/// <summary>
/// Turns a decoded object stream into slime or finger records. Members are found by name, so
/// streams that lack members, or order them differently, still read; a member the stream lacks
/// gets zero or null. The walk follows the record types, not the stream, so its depth is fixed
/// and reference cycles cannot loop. Shared sub-records stay shared.
/// </summary>
internal sealed class RecordDecoder
{
    /// <summary>
    /// Finished results by the stored record they came from. Keys compare by identity, so two equal
    /// but separate records stay two objects.
    /// </summary>
    private readonly Dictionary<NrbfObject, object> _done = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Starts with a fresh decoder, so results are shared within one document but not between two
    /// calls.
    /// </summary>
    public static SlimeData DecodeSlime(NrbfDocument document) =>
        new RecordDecoder().Slime(RootRecord(document, RecordLayouts.SlimeData));

    /// <summary>
    /// Needs no reader method of its own, since the touch record is only ever the root: its members
    /// are the frame list and a finger number.
    /// </summary>
    public static VornTouchData DecodeTouch(NrbfDocument document)
    {
        var decoder = new RecordDecoder();
        var m = decoder.View(RootRecord(document, RecordLayouts.VornTouchData), RecordLayouts.VornTouchData);
        return new VornTouchData
        {
            frames = m.Vector3List(0),
            fingerType = m.Int32(1),
        };
    }

    /// <summary>
    /// Returns the root as a class record or throws. A null, a string or an array as root fails
    /// here too, with its kind in the message.
    /// </summary>
    private static NrbfClassRecord RootRecord(NrbfDocument document, RecordLayout layout)
    {
        if (document.Root.Object is NrbfClassRecord record && NameMatches(record.ClassName, layout.ClassName))
        {
            return record;
        }

        throw new RecordFormatException("the root object is " + Describe(document.Root) + ", not a " + layout.ClassName);
    }

    /// <summary>
    /// The numbers passed to m are positions in RecordLayouts.SlimeData, not in the stored record.
    /// They must move together with that layout: a shift by one reads a neighbouring member, which
    /// goes unnoticed when both are of the same kind.
    /// </summary>
    private SlimeData Slime(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.SlimeData);
        return new SlimeData
        {
            versionIdx = m.Int32(0),
            allowChild3dRotation = m.Boolean(1),
            ambientLightColor = m.Color(2),
            applyInitialForces = m.Boolean(3),
            audioMove = m.AudioSource(4),
            audioStart = m.AudioSource(5),
            audioStop = m.AudioSource(6),
            bubbleFrequency = m.Single(7),
            childCount = m.Int32(8),
            childMaterials = m.MaterialArray(9),
            childObject = m.Text(10),
            childScale = m.Single(11),
            fingerPressStrength = m.Single(12),
            fingerRadius = m.Single(13),
            fingerStrength = m.Single(14),
            flipProtectionLevel = (FlipProtectionLevel)m.Enum(15),
            hasLightData = m.Boolean(16),
            isFixedDuringSwipe = m.Boolean(17),
            isStartAudioPlaying = m.Boolean(18),
            isStickyBubble = m.Boolean(19),
            lightColor = m.Color(20),
            lightData = m.Light(21),
            lightIntensity = m.Single(22),
            lightLocalPos = m.Vector3(23),
            lightLocalRotation = m.Quaternion(24),
            lightType = (RecordLightType)m.Enum(25),
            materialStickiness = m.Single(26),
            movementSoundDecayDuration = m.Single(27),
            overrideTextureHue = m.Boolean(28),
            physicsSpeed = m.Single(29),
            refractionLevel = m.Single(30),
            relativeMovementConstraint = m.Single(31),
            slimeMat1 = m.Material(32),
            slimeMat2 = m.Material(33),
            specialEffect = (SpecialEffect)m.Enum(34),
            stretchFactor = m.Single(35),
            textureHue = m.Single(36),
            tightnessFactor = m.Single(37),
            velocityDecay = m.Single(38),
            textureOverrideColor = m.Color(39),
            deformData = m.MeshDeform(40),
            vibratorLevel = m.Int32(41),
            version = m.Bytes(42),
            isWipeMode = m.Boolean(43),
            wipeConifg = m.Wipe(44),
            isWhisMode = m.Boolean(45),
            whisperData = m.Whisper(46),
            isVideoMode = m.Boolean(47),
            videoName = m.Text(48),
            isOtherAudio = m.Boolean(49),
            isHorExtra = m.Boolean(50),
            videoAudio = m.AudioSource(51),
        };
    }

    /// <summary>
    /// Runs once per stored material: slimeMat1, slimeMat2 and the childMaterials elements all come
    /// through SubRecordValue, which has checked the class name and looked for an earlier result.
    /// </summary>
    private MaterialData Material(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.MaterialData);
        return new MaterialData
        {
            specColor = m.Color(0),
            color = m.Color(1),
            detailAlbedoTx = m.Text(2),
            emissionColor = m.Color(3),
            isEmission = m.Boolean(4),
            mainTx = m.Text(5),
            emissionMapTx = m.Text(6),
            metallic = m.Single(7),
            metallicTx = m.Text(8),
            name = m.Text(9),
            normalScale = m.Single(10),
            normalTx = m.Text(11),
            smoothness = m.Single(12),
            smoothnessMetallic = m.Single(13),
            txOffset = m.Vector3(14),
            txScale = m.Vector3(15),
            userTexturePng = m.Bytes(16),
            version = m.Bytes(17),
        };
    }

    /// <summary>
    /// The slime record has light members of its own with similar names. The two sets are read
    /// independently, and neither fills gaps in the other.
    /// </summary>
    private LightData Light(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.LightData);
        return new LightData
        {
            isActive = m.Boolean(0),
            lightColor = m.Color(1),
            lightIntensity = m.Single(2),
            lightLocalPos = m.Vector3(3),
            lightLocalRotation = m.Quaternion(4),
            lightType = (RecordLightType)m.Enum(5),
            version = m.Bytes(6),
        };
    }

    /// <summary>
    /// Reached from four slime members and two whisper members. Members that point at one stored
    /// record receive the same AudioSourceData, so changing it through one changes it for the
    /// others.
    /// </summary>
    private AudioSourceData AudioSource(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.AudioSourceData);
        return new AudioSourceData
        {
            clipName = m.Text(0),
            pitch = m.Single(1),
            version = m.Bytes(2),
        };
    }

    /// <summary>
    /// Sizes and counts are taken as stored, without a range check, so users of the result must
    /// expect zero or negative numbers.
    /// </summary>
    private MeshDeformData MeshDeform(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.MeshDeformData);
        return new MeshDeformData
        {
            isDeformSlime = m.Boolean(0),
            force = m.Single(1),
            forceOffset = m.Single(2),
            springForce = m.Single(3),
            damping = m.Single(4),
            lerpDist = m.Single(5),
            disturbancePointsNumber = m.Int32(6),
            deformationDist = m.Single(7),
            xSize = m.Int32(8),
            ySize = m.Int32(9),
            zSize = m.Int32(10),
            gridResolution = m.Single(11),
            uniformScale = m.Single(12),
            verticalDamping = m.Single(13),
            isMeshCollider = m.Boolean(14),
            allDecorations = m.TextList(15),
            decorationScale = m.Single(16),
        };
    }

    /// <summary>
    /// fadeSize is an integer member, unlike brushSize: a float stored there is rejected, whereas
    /// an integer stored for brushSize is converted.
    /// </summary>
    private WipeConfig Wipe(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.WipeConfig);
        return new WipeConfig
        {
            wipeName = m.Text(0),
            backSprite = m.Text(1),
            backColor = m.Color(2),
            maskImage = m.Text(3),
            maskColor = m.Color(4),
            brushSize = m.Single(5),
            fadeSize = m.Int32(6),
        };
    }

    /// <summary>
    /// The left and right halves are separate members. A missing one gives null texts and zero
    /// vectors for that side and is not filled from the other.
    /// </summary>
    private WhisperData Whisper(NrbfClassRecord record)
    {
        var m = View(record, RecordLayouts.WhisperData);
        return new WhisperData
        {
            whisperName = m.Text(0),
            microSprite = m.Text(1),
            microScale = m.Vector3(2),
            microWH = m.Vector3(3),
            leftSprite = m.Text(4),
            leftAnhorMin = m.Vector3(5),
            leftAnhorMax = m.Vector3(6),
            leftScale = m.Vector3(7),
            leftPosition = m.Vector3(8),
            rightSprite = m.Text(9),
            rightAnhorMin = m.Vector3(10),
            rightAnhorMax = m.Vector3(11),
            rightScale = m.Vector3(12),
            rightPosition = m.Vector3(13),
            leftAudioData = m.AudioSource(14),
            rightAudioData = m.AudioSource(15),
        };
    }

    /// <summary>
    /// Does not check the class name; callers do that first, or test for the members they need. A
    /// record of another class would mostly read as absent members, that is, as zeros and nulls.
    /// </summary>
    private Members View(NrbfClassRecord record, RecordLayout layout) => new(this, record, layout, MapFor(record.Info, layout));

    /// <summary>Where each layout member sits in the stored record (-1: absent). Cached on the stored shape.</summary>
    private static int[] MapFor(NrbfClassInfo info, RecordLayout layout)
    {
        // Records of one class share their info, so a long list of vectors builds the map once.
        // The info remembers one layout at a time, and another layout replaces it.
        if (ReferenceEquals(info.LayoutKey, layout))
        {
            return info.LayoutMap!;
        }

        var map = new int[layout.Count];
        for (int i = 0; i < map.Length; i++)
        {
            string name = layout.MemberNames[i];
            // Tries the same position first and searches by name only if that fails. For a layout
            // x, y, z, a stored order y, x, z gives 1, 0, 2, and a stored x, z gives 0, -1, 1.
            map[i] = i < info.MemberCount && info.MemberNames[i] == name ? i : info.IndexOf(name);
        }

        info.LayoutKey = layout;
        info.LayoutMap = map;
        return map;
    }

    /// <summary>Stored names may carry a namespace or an outer class; the last part must match.</summary>
    private static bool NameMatches(string stored, string expected)
    {
        // Equal lengths leave no room for a prefix, so the names must be identical.
        if (stored.Length == expected.Length)
        {
            return stored == expected;
        }

        // The separator test keeps a longer name with the same ending out: for "LightData",
        // "Game.LightData" and "Outer+LightData" match but "SpotLightData" does not. The length
        // test comes first so that the index cannot be negative.
        return stored.Length > expected.Length
            && stored.EndsWith(expected, StringComparison.Ordinal)
            && stored[stored.Length - expected.Length - 1] is '.' or '+';
    }

    /// <summary>
    /// Names the kind of a value for error messages, never its content. An array goes by its
    /// element class, else by its primitive type, else by its binary type.
    /// </summary>
    private static string Describe(NrbfValue value) => value.Kind switch
    {
        NrbfValueKind.Null => "null",
        NrbfValueKind.Primitive => "a value of type " + value.PrimitiveType,
        NrbfValueKind.String => "a string",
        _ => value.Object switch
        {
            NrbfClassRecord c => "a " + c.ClassName + " record",
            NrbfArrayRecord a => "an array of " + (a.ElementType.ClassName ?? a.ElementType.BinaryType switch
            {
                NrbfBinaryType.Primitive => a.ElementType.PrimitiveType.ToString(),
                var b => b.ToString(),
            }),
            _ => "an object",
        },
    };

    /// <summary>The members of one stored record, read as one layout's member kinds.</summary>
    private readonly struct Members
    {
        /// <summary>
        /// Needed for nested records and for the results shared through _done.
        /// </summary>
        private readonly RecordDecoder _decoder;
        private readonly NrbfClassRecord _record;
        private readonly RecordLayout _layout;
        /// <summary>
        /// Layout position to stored position, with -1 for a member the record lacks.
        /// </summary>
        private readonly int[] _map;

        public Members(RecordDecoder decoder, NrbfClassRecord record, RecordLayout layout, int[] map)
        {
            _decoder = decoder;
            _record = record;
            _layout = layout;
            _map = map;
        }

        /// <summary>
        /// An absent member gives 0, but a null that is present throws, because null is not an
        /// integer. The same holds for the float, boolean and enumeration readers.
        /// </summary>
        public int Int32(int i)
        {
            if (!TryGet(i, out NrbfValue v))
            {
                return 0;
            }

            if (v.IsPrimitive(NrbfPrimitiveType.Int32))
            {
                return (int)v.RawBits;
            }

            // Other integer types pass if the number fits: an Int64 of 5 reads as 5, while
            // 3000000000 throws instead of wrapping to a negative number.
            if (v.TryGetInt64(out long l) && l is >= int.MinValue and <= int.MaxValue)
            {
                return (int)l;
            }

            throw Wrong(i, v, "a 32-bit integer");
        }

        public float Single(int i)
        {
            if (!TryGet(i, out NrbfValue v))
            {
                return 0f;
            }

            if (v.IsPrimitive(NrbfPrimitiveType.Single))
            {
                return BitConverter.Int32BitsToSingle((int)v.RawBits);
            }

            // Other numbers widen or narrow to a float as the field would take them.
            if (v.TryGetDouble(out double d))
            {
                // May round or overflow: the integer 16777217 becomes 16777216, and a double
                // beyond the float range becomes infinity.
                return (float)d;
            }

            throw Wrong(i, v, "a 32-bit float");
        }

        /// <summary>
        /// Stricter than the number readers: an integer 0 or 1 is not taken for a boolean.
        /// </summary>
        public bool Boolean(int i)
        {
            if (!TryGet(i, out NrbfValue v))
            {
                return false;
            }

            if (v.IsPrimitive(NrbfPrimitiveType.Boolean))
            {
                return v.RawBits != 0;
            }

            throw Wrong(i, v, "a boolean");
        }

        public string? Text(int i)
        {
            if (!TryGet(i, out NrbfValue v) || v.IsNull)
            {
                return null;
            }

            // Tests Kind rather than String, since a Decimal primitive also has a String and must
            // be refused here.
            return v.Kind == NrbfValueKind.String ? v.String : throw Wrong(i, v, "a string");
        }

        public byte[]? Bytes(int i)
        {
            if (!TryGet(i, out NrbfValue v) || v.IsNull)
            {
                return null;
            }

            // Hands over the record's own Bytes without copying them here, so treat the result as
            // shared with the document.
            return v.Object is NrbfArrayRecord { Bytes: { } bytes } ? bytes : throw Wrong(i, v, "a byte array");
        }

        /// <summary>An enumeration: its record's single integer member, or a plain integer.</summary>
        public int Enum(int i)
        {
            if (!TryGet(i, out NrbfValue v))
            {
                return 0;
            }

            // The plain integer form is tried first. The result is not compared with the names of
            // any enumeration, so callers may cast an undefined number.
            if (v.TryGetInt64(out long direct) && direct is >= int.MinValue and <= int.MaxValue)
            {
                return (int)direct;
            }

            if (v.Object is NrbfClassRecord record)
            {
                int index = record.Info.IndexOf(RecordLayouts.EnumValueMember);
                // If the expected member name is missing, a record with exactly one member is
                // still clear. With more members there is no telling which holds the value, and it
                // is refused.
                if (index < 0 && record.Values.Length == 1)
                {
                    index = 0;
                }

                if (index >= 0 && record.Values[index].TryGetInt64(out long l) && l is >= int.MinValue and <= int.MaxValue)
                {
                    return (int)l;
                }
            }

            throw Wrong(i, v, "an enumeration value");
        }

        /// <summary>
        /// Colours, vectors and rotations become structs, so they are built anew each time and need
        /// no entry in _done. A component the stored record lacks reads as 0.
        /// </summary>
        public SerializableColor Color(int i)
        {
            if (!ValueRecord(i, RecordLayouts.Color, out Members m))
            {
                return default;
            }

            return new SerializableColor(m.Single(0), m.Single(1), m.Single(2), m.Single(3));
        }

        public SerializableVector3 Vector3(int i) =>
            ValueRecord(i, RecordLayouts.Vector3, out Members m) ? m.AsVector3() : default;

        public SerializableQuaternion Quaternion(int i)
        {
            if (!ValueRecord(i, RecordLayouts.Quaternion, out Members m))
            {
                return default;
            }

            return new SerializableQuaternion(m.Single(0), m.Single(1), m.Single(2), m.Single(3));
        }

        /// <summary>
        /// The static lambdas here and below capture nothing, so no delegate is allocated per call;
        /// the decoder is handed in as d instead.
        /// </summary>
        public AudioSourceData? AudioSource(int i) => SubRecord(i, RecordLayouts.AudioSourceData, static (d, r) => d.AudioSource(r));

        public MaterialData? Material(int i) => SubRecord(i, RecordLayouts.MaterialData, static (d, r) => d.Material(r));

        public LightData? Light(int i) => SubRecord(i, RecordLayouts.LightData, static (d, r) => d.Light(r));

        public MeshDeformData? MeshDeform(int i) => SubRecord(i, RecordLayouts.MeshDeformData, static (d, r) => d.MeshDeform(r));

        public WipeConfig? Wipe(int i) => SubRecord(i, RecordLayouts.WipeConfig, static (d, r) => d.Wipe(r));

        public WhisperData? Whisper(int i) => SubRecord(i, RecordLayouts.WhisperData, static (d, r) => d.Whisper(r));

        /// <summary>
        /// Keeps length and positions: a null element stays null in its place, and an empty array
        /// gives an empty result, not null.
        /// </summary>
        public MaterialData?[]? MaterialArray(int i)
        {
            if (!TryGet(i, out NrbfValue v) || v.IsNull)
            {
                return null;
            }

            if (v.Object is not NrbfArrayRecord { Elements: { } elements } array)
            {
                throw Wrong(i, v, "an array of MaterialData");
            }

            // The type test matters because _done holds results of several types under one kind of
            // key.
            if (_decoder._done.TryGetValue(array, out object? done) && done is MaterialData?[] same)
            {
                return same;
            }

            var result = new MaterialData?[elements.Length];
            for (int e = 0; e < elements.Length; e++)
            {
                // Passes this view and the index of the array member, so a bad element is reported
                // under the array's name.
                result[e] = _decoder.SubRecordValue(elements[e], RecordLayouts.MaterialData, static (d, r) => d.Material(r), this, i);
            }

            _decoder._done[array] = result;
            return result;
        }

        /// <summary>A list of texts: the generic list record (only its first _size items count), or a plain string array.</summary>
        public List<string?>? TextList(int i)
        {
            if (!TryGet(i, out NrbfValue v) || v.IsNull)
            {
                return null;
            }

            // The key is the list record, not its items array, so two lists over one items array
            // still become two List objects.
            if (v.Object is { } obj && _decoder._done.TryGetValue(obj, out object? done) && done is List<string?> same)
            {
                return same;
            }

            ReadOnlySpan<NrbfValue> items = ListItems(i, v, "a list of strings");
            var list = new List<string?>(items.Length);
            foreach (NrbfValue item in items)
            {
                list.Add(item.Kind switch
                {
                    NrbfValueKind.Null => null,
                    NrbfValueKind.String => item.String,
                    _ => throw Wrong(i, item, "a string item"),
                });
            }

            // Object cannot be null here: ListItems has thrown for anything but an array or a list
            // record.
            _decoder._done[v.Object!] = list;
            return list;
        }

        /// <summary>
        /// Works like TextList but yields structs, so a null item becomes a zero vector instead of
        /// null. This keeps the later frames at their index.
        /// </summary>
        public List<SerializableVector3>? Vector3List(int i)
        {
            if (!TryGet(i, out NrbfValue v) || v.IsNull)
            {
                return null;
            }

            if (v.Object is { } obj && _decoder._done.TryGetValue(obj, out object? done) && done is List<SerializableVector3> same)
            {
                return same;
            }

            ReadOnlySpan<NrbfValue> items = ListItems(i, v, "a list of SerializableVector3");
            var list = new List<SerializableVector3>(items.Length);
            foreach (NrbfValue item in items)
            {
                if (item.IsNull)
                {
                    list.Add(default);
                    continue;
                }

                // A shape already mapped to the vector layout has had its name checked.
                if (item.Object is not NrbfClassRecord record
                    || (!ReferenceEquals(record.Info.LayoutKey, RecordLayouts.Vector3) && !NameMatches(record.ClassName, RecordLayouts.Vector3.ClassName)))
                {
                    throw Wrong(i, item, "a SerializableVector3 item");
                }

                // View also records the vector layout on the item's class info, which lets the
                // next item of that class skip the name comparison.
                list.Add(_decoder.View(record, RecordLayouts.Vector3).AsVector3());
            }

            _decoder._done[v.Object!] = list;
            return list;
        }

        private SerializableVector3 AsVector3()
        {
            // The usual stored shape: x, y, z as floats in that order.
            ReadOnlySpan<NrbfValue> values = _record.Values;
            // All three conditions are needed: stored members in the order z, y, x have map 2, 1,
            // 0 and would otherwise come out swapped, and raw bits are only a float's pattern if
            // the type is Single.
            if (values.Length == 3 && _map[0] == 0 && _map[1] == 1 && _map[2] == 2
                && values[0].IsPrimitive(NrbfPrimitiveType.Single) && values[1].IsPrimitive(NrbfPrimitiveType.Single) && values[2].IsPrimitive(NrbfPrimitiveType.Single))
            {
                return new SerializableVector3(
                    BitConverter.Int32BitsToSingle((int)values[0].RawBits),
                    BitConverter.Int32BitsToSingle((int)values[1].RawBits),
                    BitConverter.Int32BitsToSingle((int)values[2].RawBits));
            }

            // The general path handles missing, reordered or differently typed components, and
            // reports wrong ones by name.
            return new(Single(0), Single(1), Single(2));
        }

        /// <summary>
        /// Returns a view into the stored elements, which the two list readers copy at once. In a
        /// plain array every element counts.
        /// </summary>
        private ReadOnlySpan<NrbfValue> ListItems(int i, NrbfValue v, string expected)
        {
            switch (v.Object)
            {
                case NrbfArrayRecord { Elements: { } plain }:
                    return plain;
                // Recognised by its two members rather than by class name, so lists of any item
                // type pass; the callers check the items themselves.
                case NrbfClassRecord list when list.HasMember("_items") && list.HasMember("_size"):
                {
                    // Both list shapes share the member names _items, _size, _version.
                    var lm = _decoder.View(list, RecordLayouts.TextList);
                    NrbfValue itemsValue = list["_items"];
                    int size = lm.Int32(1);
                    if (itemsValue.IsNull)
                    {
                        // A list without an items array is accepted only when it claims to be
                        // empty.
                        return size == 0 ? [] : throw Wrong(i, v, expected + " with items");
                    }

                    if (itemsValue.Object is not NrbfArrayRecord { Elements: { } elements })
                    {
                        throw Wrong(i, itemsValue, "the items array of " + expected);
                    }

                    // The items array is often longer than the list, because it includes spare
                    // capacity. With 4 elements and a size of 3 the last one is dropped; a size of
                    // 5 or -1 throws.
                    if (size < 0 || size > elements.Length)
                    {
                        throw new RecordFormatException("member " + _layout.MemberNames[i] + " of " + _layout.ClassName
                            + " is a list whose size " + size + " does not fit its " + elements.Length + " items");
                    }

                    return elements.AsSpan(0, size);
                }

                default:
                    throw Wrong(i, v, expected);
            }
        }

        /// <summary>
        /// False means only that the record lacks the member. A stored null returns true with a
        /// null value, and the caller decides whether null is allowed.
        /// </summary>
        private bool TryGet(int i, out NrbfValue value)
        {
            int index = _map[i];
            if (index < 0)
            {
                value = default;
                return false;
            }

            value = _record.Values[index];
            return true;
        }

        /// <summary>An embedded colour, vector or rotation; absent or null reads as zero.</summary>
        private bool ValueRecord(int i, RecordLayout layout, out Members members)
        {
            // On false the view stays empty, without record or map, so callers must not read from
            // it.
            members = default;
            if (!TryGet(i, out NrbfValue v) || v.IsNull)
            {
                return false;
            }

            if (v.Object is not NrbfClassRecord record || !NameMatches(record.ClassName, layout.ClassName))
            {
                throw Wrong(i, v, "a " + layout.ClassName);
            }

            members = _decoder.View(record, layout);
            return true;
        }

        /// <summary>
        /// Only the absent case is settled here; null, the class check and sharing are left to
        /// SubRecordValue, which array elements use as well.
        /// </summary>
        private T? SubRecord<T>(int i, RecordLayout layout, Func<RecordDecoder, NrbfClassRecord, T> read)
            where T : class
        {
            if (!TryGet(i, out NrbfValue v))
            {
                return null;
            }

            return _decoder.SubRecordValue(v, layout, read, this, i);
        }

        /// <summary>
        /// Builds the exception without throwing it, so that it can stand in a throw expression.
        /// The layout supplies the names, as in "member M of C holds a string where a boolean
        /// belongs".
        /// </summary>
        public RecordFormatException Wrong(int i, NrbfValue value, string expected) =>
            new("member " + _layout.MemberNames[i] + " of " + _layout.ClassName + " holds " + Describe(value) + " where " + expected + " belongs");
    }

    /// <summary>
    /// The one way to a nested class object, for members and array elements alike. owner and i
    /// serve only the error message.
    /// </summary>
    private T? SubRecordValue<T>(NrbfValue v, RecordLayout layout, Func<RecordDecoder, NrbfClassRecord, T> read, Members owner, int i)
        where T : class
    {
        if (v.IsNull)
        {
            return null;
        }

        if (v.Object is not NrbfClassRecord record || !NameMatches(record.ClassName, layout.ClassName))
        {
            throw owner.Wrong(i, v, "a " + layout.ClassName);
        }

        // Looked up after the name check, so a record of the wrong class fails even if it has been
        // decoded elsewhere.
        if (_done.TryGetValue(record, out object? done) && done is T same)
        {
            return same;
        }

        T result = read(this, record);
        // Entered only once the read has succeeded, so no half-filled object can be found here.
        // Endless recursion is prevented by the fixed nesting of the readers, not by this table.
        _done[record] = result;
        return result;
    }
}
