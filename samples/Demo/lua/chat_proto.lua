-- GENERATED FILE: do not edit. The compiled form of tools/DevServer/chat.proto (protoc -o chat.pb
-- chat.proto, bytes written as a Lua string); regenerate with the command in docs/devserver-protocol.md.
return "\010\158\001\010\010chat\046proto\018\009devserver\0341\010\007ChatSay\018\018\010\004room\024\001 \001\040\009R\004room\018\018\010\004text\024\002 \001\040\009R\004text\034J\010\008ChatLine\018\018\010\004room\024\001 \001\040\009R\004room\018\022\010\006sender\024\002 \001\040\009R\006sender\018\018\010\004text\024\003 \001\040\009R\004textb\006proto3"
