/*
 * Supplies editors with the signatures of the Lua module "protobuf.c" as one constant text. It
 * holds declarations only: the functions have empty bodies, and the tags above them give parameter
 * and return types where these are stated. Nothing in it is derived from the functions that
 * implement the module, so a changed name, parameter or result has to be changed here by hand too.
 */
namespace Quarrow.Scripting.Protobuf;

/// <summary>The editors' annotations of "protobuf.c", appended to the generated annotations file.</summary>
internal static class ProtobufAnnotations
{
    /// <summary>
    /// The compiler sees only a string, so a mistake in the Lua shows up in the editor and not in
    /// the build. The indentation of the closing quotes is cut from each line, so no text line may
    /// be indented less than they are. The blank lines at both ends are part of the value: it
    /// starts and ends with a line break, which keeps the block apart from what stands before and
    /// after it. Double quotes need no escape here, but three in a row would end the literal.
    /// </summary>
    public const string Text = """

        -- Built-in module "protobuf.c" (require "protobuf.c"): the native half of the protobuf.lua wrapper.
        ---@class protobuf.c
        local protobuf_c = {}
        ---@return userdata env
        function protobuf_c._env_new() end
        ---@param env? userdata
        ---@return userdata collector
        function protobuf_c._gc(env) end
        function protobuf_c._add_rmessage(collector, reader) end
        function protobuf_c._add_pattern(collector, pattern) end
        ---@return string
        function protobuf_c._last_error(env) end
        ---@param descriptorSet string what protoc -o writes
        function protobuf_c._env_register(env, descriptorSet) end
        ---@return boolean|integer known_or_kind, string? typename
        function protobuf_c._env_type(env, typename, field) end
        ---@return integer|nil
        function protobuf_c._env_enum_id(env, enumtype, name) end
        ---@param cb fun(typename: string, bytes: string): any
        ---@return boolean
        function protobuf_c._decode(env, cb, tbl, typename, buffer, length) end
        ---@param tbl table|nil nil: the result is a new table
        ---@return boolean|table
        function protobuf_c._decode_all(env, tbl, typename, buffer, length) end
        ---@return string
        function protobuf_c._encode_all(env, typename, tbl) end
        ---@return userdata|nil reader
        function protobuf_c._rmessage_new(env, typename, buffer, length) end
        ---@return integer
        function protobuf_c._rmessage_int(reader, field, index) end
        ---@return number
        function protobuf_c._rmessage_real(reader, field, index) end
        ---@return string
        function protobuf_c._rmessage_string(reader, field, index) end
        ---@return userdata reader
        function protobuf_c._rmessage_message(reader, field, index) end
        ---@return integer
        function protobuf_c._rmessage_size(reader, field) end
        ---@return userdata writer
        function protobuf_c._wmessage_new(env, typename) end
        function protobuf_c._wmessage_int(writer, field, value) end
        function protobuf_c._wmessage_real(writer, field, value) end
        function protobuf_c._wmessage_string(writer, field, value) end
        ---@return userdata writer
        function protobuf_c._wmessage_message(writer, field) end
        ---@return string
        function protobuf_c._wmessage_buffer_string(writer) end
        ---@return lightuserdata buffer, integer length
        function protobuf_c._wmessage_buffer(writer) end
        function protobuf_c._wmessage_delete(writer) end
        ---@return userdata pattern
        function protobuf_c._pattern_new(env, typename, format) end
        ---@return integer
        function protobuf_c._pattern_size(letters) end
        ---@return any ...
        function protobuf_c._pattern_unpack(pattern, letters, size, buffer, length) end
        ---@return string
        function protobuf_c._pattern_pack(pattern, letters, size, ...) end

        """;
}
