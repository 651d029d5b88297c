'use strict';
// The payload codec of both channels: a JSON object, packed as one MessagePack string, written as hexadecimal.
// Decoding never throws: it returns { ok: false, error } for anything that is not exactly that form.

function encode(obj) {
  const json = Buffer.from(JSON.stringify(obj), 'utf8');
  const n = json.length;
  let head;
  if (n <= 31) head = Buffer.from([0xa0 | n]);
  else if (n <= 0xff) head = Buffer.from([0xd9, n]);
  else if (n <= 0xffff) head = Buffer.from([0xda, n >> 8, n & 0xff]);
  else {
    head = Buffer.alloc(5);
    head[0] = 0xdb;
    head.writeUInt32BE(n, 1);
  }
  return Buffer.concat([head, json]).toString('hex').toUpperCase();
}

const HEX = /^[0-9a-fA-F]*$/;
// One decoder for every payload: a fatal decoder that is not streaming keeps no state between calls.
const UTF8 = new TextDecoder('utf-8', { fatal: true });

function decode(text) {
  if (typeof text !== 'string') return { ok: false, error: 'not a text' };
  if (text.length % 2 !== 0) return { ok: false, error: 'odd length' };
  if (!HEX.test(text)) return { ok: false, error: 'not hexadecimal' };
  const bytes = Buffer.from(text, 'hex');
  if (bytes.length === 0) return { ok: false, error: 'empty' };
  const b0 = bytes[0];
  let len;
  let off;
  if ((b0 & 0xe0) === 0xa0) { len = b0 & 0x1f; off = 1; }
  else if (b0 === 0xd9 && bytes.length >= 2) { len = bytes[1]; off = 2; }
  else if (b0 === 0xda && bytes.length >= 3) { len = bytes.readUInt16BE(1); off = 3; }
  else if (b0 === 0xdb && bytes.length >= 5) { len = bytes.readUInt32BE(1); off = 5; }
  else return { ok: false, error: 'not a MessagePack string' };
  if (off + len !== bytes.length) return { ok: false, error: 'length does not match' };
  const body = bytes.subarray(off);
  let json;
  try {
    json = UTF8.decode(body);
  } catch (e) {
    return { ok: false, error: 'bad UTF-8' };
  }
  let value;
  try {
    value = JSON.parse(json);
  } catch (e) {
    return { ok: false, error: 'bad JSON' };
  }
  if (value === null || typeof value !== 'object' || Array.isArray(value)) return { ok: false, error: 'not an object' };
  return { ok: true, value, json };
}

module.exports = { encode, decode };
