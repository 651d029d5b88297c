'use strict';
// The local relay: the presence channel (default namespace) and the arena channel ("/random") of the game, and,
// with --control, an HTTP control port for tests behind the run's key, all on 127.0.0.1. See README.md for the
// events and the control requests.
const http = require('http');
const fs = require('fs');
const crypto = require('crypto');
const { Server } = require('socket.io');
const { encode, decode } = require('./codec');

// ---- options ----
function parseArgs(argv) {
  const o = { server: '', seed: 1, accounts: '', clientRolls: false, presencePort: 0, arenaPort: 0, controlPort: 0, control: false, quiet: false };
  for (let i = 0; i < argv.length; i++) {
    const a = argv[i];
    const next = () => { if (i + 1 >= argv.length) throw new Error(a + ' needs a value'); return argv[++i]; };
    const whole = () => { const v = next(); if (!/^-?[0-9]+$/.test(v)) throw new Error(a + ' needs a whole number, not \'' + v + '\''); return parseInt(v, 10) | 0; };
    if (a === '--server') o.server = next();
    else if (a === '--seed') o.seed = whole();
    else if (a === '--accounts') o.accounts = next();
    else if (a === '--client-rolls') o.clientRolls = true;
    else if (a === '--presence-port') o.presencePort = whole();
    else if (a === '--arena-port') o.arenaPort = whole();
    else if (a === '--control-port') o.controlPort = whole();
    else if (a === '--control') o.control = true;
    else if (a === '--quiet') o.quiet = true;
    else throw new Error('unknown option ' + a);
  }
  if (!o.server && !o.accounts) throw new Error('give --server URL or --accounts FILE');
  if (o.server && !o.server.endsWith('/')) o.server += '/';
  // the control port can forge events and read all traffic: never open it without the run's key
  if (o.control && !(process.env.RELAY_KEY || '')) throw new Error('--control needs the run\'s key in RELAY_KEY');
  return o;
}

const USAGE = 'usage: node relay.js (--server URL | --accounts FILE) [--seed N] [--client-rolls] [--presence-port N] ' +
  '[--arena-port N] [--control [--control-port N]] [--quiet] [--help]\n' +
  'The channels, their events and the control requests are described in README.md beside relay.js.\n';
if (process.argv.slice(2).some((a) => a === '--help' || a === '-h')) {
  process.stdout.write(USAGE);
  process.exit(0);
}

let opts;
try {
  opts = parseArgs(process.argv.slice(2));
} catch (e) {
  process.stderr.write('relay: ' + e.message + '\n' + USAGE);
  process.exit(2);
}

// A small seeded generator (mulberry32): the relay's rooms and rolls replay from --seed.
function rng(seed) {
  let a = seed >>> 0;
  return () => {
    a = (a + 0x6d2b79f5) >>> 0;
    let t = a;
    t = Math.imul(t ^ (t >>> 15), t | 1);
    t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
    return ((t ^ (t >>> 14)) >>> 0) / 4294967296;
  };
}
const masterRandom = rng(opts.seed);

// ---- limits: what one socket may send ----
// The longest payload text taken (the game's largest, a research list, is a few kilobytes); a longer one is
// refused with 413 without being decoded or kept.
const MAX_PAYLOAD = 64 * 1024;
// Socket.IO's own frame bound, a little above, so an over-long payload still gets its 413 acknowledgement.
const MAX_FRAME = 2 * MAX_PAYLOAD;
// Events per socket: a burst of `burst`, then `perSecond`; emoticons have their own, smaller allowance.
const RATES = { any: { burst: 200, perSecond: 100 }, emoSend: { burst: 5, perSecond: 2 } };
// Entries of the log the control port reads (kept only when it is open).
const MAX_LOG = 2000;

function allowed(sock, event) {
  const now = Date.now();
  const buckets = sock.data.buckets || (sock.data.buckets = {});
  const take = (name) => {
    const rate = RATES[name];
    const b = buckets[name] || (buckets[name] = { tokens: rate.burst, at: now });
    b.tokens = Math.min(rate.burst, b.tokens + ((now - b.at) / 1000) * rate.perSecond);
    b.at = now;
    if (b.tokens < 1) return false;
    b.tokens -= 1;
    return true;
  };
  if (!take('any')) return false;
  return RATES[event] ? take(event) : true;
}
const drawInt = (r, lo, hi) => lo + Math.floor(r() * (hi - lo + 1));
const drawKey = (r) => { let s = ''; for (let i = 0; i < 16; i++) s += drawInt(r, 0, 15).toString(16); return s; };

// ---- identity: a socket's user is its session's ----
const relayKey = process.env.RELAY_KEY || '';
let accounts = null;
if (opts.accounts) {
  const raw = JSON.parse(fs.readFileSync(opts.accounts, 'utf8'));
  accounts = new Map();
  for (const a of raw.accounts || []) if (a && typeof a.session === 'string') accounts.set(a.session, a);
}

function serverGet(path) {
  return new Promise((resolve) => {
    const req = http.get(opts.server + path, { headers: { 'X-Relay-Key': relayKey }, timeout: 3000 }, (res) => {
      let body = '';
      res.setEncoding('utf8');
      res.on('data', (c) => { body += c; });
      res.on('end', () => {
        if (res.statusCode !== 200) return resolve(null);
        try { resolve(JSON.parse(body)); } catch (e) { resolve(null); }
      });
    });
    req.on('timeout', () => req.destroy());
    req.on('error', () => resolve(null));
  });
}

// Asked on every event, not kept: a later login replaces the player's session at once, and the
// replaced one must stop working on the relay as it does on the server.
async function userOfSession(session) {
  if (typeof session !== 'string' || session.length === 0) return null;
  if (accounts) {
    const a = accounts.get(session);
    return a ? { userId: String(a.userId), nickname: String(a.nickname || ''), account: a } : null;
  }
  const r = await serverGet('relay/session?session=' + encodeURIComponent(session));
  return r && typeof r.userId === 'string' ? { userId: r.userId, nickname: String(r.nickname || '') } : null;
}

// A player's nickname as the server has it now (a new player names itself after its socket registered).
async function nicknameOf(who) {
  if (accounts) return who.nickname;
  const r = await serverGet('relay/user?userId=' + encodeURIComponent(who.userId));
  return r && typeof r.nickname === 'string' && r.nickname.length > 0 ? r.nickname : who.nickname;
}

async function deckOf(who, dinoDeck, equipDeck) {
  if (accounts) return who.account || {};
  const r = await serverGet('relay/decks?userId=' + encodeURIComponent(who.userId) + '&dinoDeck=' + (dinoDeck | 0) + '&equipDeck=' + (equipDeck | 0));
  return r || {};
}

// Tells the server that a player's presence socket registered or went away (the friend screens show it).
function reportOnline(userId, on) {
  if (accounts) return Promise.resolve();
  return serverGet('relay/online?userId=' + encodeURIComponent(userId) + '&on=' + (on ? '1' : '0'));
}

// Whether two players are friends: only a friend may be invited to a friendly match.
async function areFriends(userId, otherId) {
  if (accounts) {
    for (const a of accounts.values()) {
      if (String(a.userId) === userId) return Array.isArray(a.friends) && a.friends.map(String).includes(otherId);
    }
    return false;
  }
  const r = await serverGet('relay/friends?userId=' + encodeURIComponent(userId) + '&friendId=' + encodeURIComponent(otherId));
  return !!(r && r.friends === true);
}

async function resultReported(roomKey, userId) {
  if (accounts) return false;
  const r = await serverGet('relay/result?roomKey=' + encodeURIComponent(roomKey) + '&userId=' + encodeURIComponent(userId));
  return !!(r && r.reported);
}

// ---- log and faults ----
// The log exists for the control port's readers: without it nothing is kept.
const log = [];
let logDropped = 0; // entries let go from the front, so a saved position can be found again
function entry(dir, ns, user, event, payload, text) {
  let shown = payload;
  if (shown && typeof shown === 'object' && 'session' in shown) shown = Object.assign({}, shown, { session: '***' });
  return { t: Date.now(), dir, ns, user: user || '', event, payload: shown === undefined ? null : shown, raw: payload === undefined ? text : undefined };
}
function trimLog() {
  if (log.length > MAX_LOG) { const n = log.length - MAX_LOG; log.splice(0, n); logDropped += n; }
}
function record(dir, ns, user, event, payload, text) {
  if (!opts.control) return;
  log.push(entry(dir, ns, user, event, payload, text));
  trimLog();
}
// Logs an event at a position saved before it was handled (the position as logDropped + index).
function recordAt(at, dir, ns, user, event, payload) {
  if (!opts.control) return;
  const i = at - logDropped;
  if (i >= 0 && i <= log.length) log.splice(i, 0, entry(dir, ns, user, event, payload));
  else log.push(entry(dir, ns, user, event, payload));
  trimLog();
}

let faults = [];
const held = [];
function takeFault(event, user, turn) {
  for (const f of faults) {
    if (f.count <= 0) continue;
    if (f.event && f.event !== event) continue;
    if (f.user && f.user !== user) continue;
    if (typeof f.turn === 'number' && f.turn !== turn) continue;
    f.count--;
    return f;
  }
  return null;
}
const pendingReorder = new Map(); // socket id -> queued sends to go after the next one

function rawSend(sock, event, text) {
  if (!sock || !sock.connected) return;
  sock.emit(event, text);
}

function send(sock, ns, event, obj, turn) {
  if (!sock) return;
  const user = sock.data.user ? sock.data.user.userId : '';
  const text = encode(obj);
  const fault = takeFault(event, user, turn);
  record('out', ns, user, event, obj);
  const go = () => {
    rawSend(sock, event, text);
    const after = pendingReorder.get(sock.id);
    if (after && after.length) { pendingReorder.delete(sock.id); for (const f of after) f(); }
  };
  if (!fault) return go();
  record('fault', ns, user, event, { kind: fault.kind });
  switch (fault.kind) {
    case 'drop': return;
    case 'delay': setTimeout(go, fault.ms || 500); return;
    case 'duplicate': go(); setTimeout(go, fault.ms || 0); return;
    case 'garble': rawSend(sock, event, 'ZZ' + text.slice(2)); if (fault.thenGood) setTimeout(go, fault.ms || 0); return;
    case 'withhold': held.push(go); return;
    case 'reorder': {
      const list = pendingReorder.get(sock.id) || [];
      list.push(() => rawSend(sock, event, text));
      pendingReorder.set(sock.id, list);
      return;
    }
    default: go();
  }
}

// ---- rooms: the battle exchange both channels share ----
function makeRoom(ns, key, members, sockets) {
  const seed = drawInt(masterRandom, 1, 0x7fffffff);
  return {
    ns, key, members, sockets, random: rng(seed), seed,
    loadEnd: new Set(), prep: new Set(), research: new Set(), moves: new Map(), results: new Set(),
    ready: new Map(), turn: 0, battleStarted: false, ended: false, disconnected: new Set(),
  };
}

function toBoth(room, event, obj, turn) {
  for (const uid of room.members) send(room.sockets[uid], room.ns, event, obj, Number.isInteger(turn) ? turn : room.turn);
}
function other(room, uid) { return room.members.find((m) => m !== uid); }
const nowText = () => String(Date.now());

// A copy of a relayed value without any "session" member at any depth: what one player sent never hands the
// other a session.
function withoutSession(v) {
  if (Array.isArray(v)) return v.map(withoutSession);
  if (v && typeof v === 'object') {
    const out = {};
    for (const k of Object.keys(v)) if (k !== 'session') out[k] = withoutSession(v[k]);
    return out;
  }
  return v;
}

// The research list relayed for a player: the server's record of that player's deck, never the list as sent (a
// player could raise its own levels). The accounts file of the tests may give one ("research"); without it the
// list goes as sent there. Null when the server has no answer: the research is then refused.
async function researchOf(who, sent, deck) {
  if (accounts) return Array.isArray(who.account && who.account.research) ? who.account.research : sent;
  const r = await serverGet('relay/research?userId=' + encodeURIComponent(who.userId) + '&dinoDeck=' + (deck | 0));
  return r && Array.isArray(r.researchData) ? r.researchData : null;
}

function onBattle(room, uid, p, relayEvent) {
  const data = p.actionData;
  if (!data || typeof data !== 'object' || Array.isArray(data)) return;
  const isResearch = Array.isArray(data.researchData);
  if (isResearch) {
    if (room.research.has(uid)) return;
    room.research.add(uid);
    // a departure noticed before this player's battle scene existed is told now
    if (room.onResearch) { const tell = room.onResearch; room.onResearch = null; tell(); }
  }
  if (!isResearch && room.research.size < 2) return;
  if (room.moves.has(uid)) return; // one entry per player per relay
  room.moves.set(uid, { data, isResearch });
  if (room.moves.size < 2) return;
  const battleData = {};
  const researchRelay = [...room.moves.values()].every((e) => e.isResearch);
  let moveTurn;
  for (const m of room.members) {
    const entry = room.moves.get(m);
    if (!entry) continue;
    const d = withoutSession(entry.data);
    if (Number.isInteger(d.turn) && moveTurn === undefined) moveTurn = d.turn;
    if (!entry.isResearch && !opts.clientRolls) {
      d.buffRandomValue = drawInt(room.random, 0, 9999);
      d.skillSuccessValue = drawInt(room.random, 0, 9999);
    }
    battleData[m] = JSON.stringify(d);
  }
  room.moves.clear();
  room.turn++;
  room.battleStarted = true;
  // faults by turn match the room turn the moves were made at (the research relay is turn 0)
  toBoth(room, relayEvent, { battleData, curTime: relayEvent === 'action' ? nowText() : Date.now() }, researchRelay ? 0 : moveTurn !== undefined ? moveTurn : room.turn);
}

function relayCommon(room, uid, event, p) {
  switch (event) {
    case 'status': {
      const out = { userId: uid, statusType: typeof p.statusType === 'string' ? p.statusType : '' };
      if (Array.isArray(p.successIdxs)) out.successIdxs = p.successIdxs.filter((x) => Number.isInteger(x));
      if (Number.isInteger(p.turn)) out.turn = p.turn;
      if (out.statusType === 'LoadEnd') room.loadEnd.add(uid);
      out.curTime = room.ns === 'arena' ? nowText() : Date.now();
      toBoth(room, 'status', out, out.turn);
      return true;
    }
    case 'emoSend':
      toBoth(room, 'emoRec', { userId: uid, emoticonId: Number.isInteger(p.emoticonId) ? p.emoticonId : 0 });
      return true;
    case 'pause': case 'pauseCancel': {
      const out = { userId: uid };
      out[uid + '.pauseStatus'] = event === 'pause' ? 'Y' : 'N';
      toBoth(room, event, out);
      return true;
    }
    case 'giveUp':
      toBoth(room, 'giveUp', { userId: uid });
      return true;
    case 'unearned_win':
      toBoth(room, 'unearned_win', { userId: uid });
      return true;
    default:
      return false;
  }
}

// A research message takes the server's record in place of the list sent; false when there is none to take.
async function replaceResearch(who, p, room) {
  const data = p.actionData;
  if (!data || typeof data !== 'object' || !Array.isArray(data.researchData)) return true;
  const kept = await researchOf(who, data.researchData, (room.decks && room.decks[who.userId]) || 1);
  if (!kept) {
    record('dropped', '', who.userId, 'onBattle', { reason: 'no research record of the sender on the server' });
    return false;
  }
  data.researchData = kept;
  return true;
}

// ---- servers ----
function listen(server, port) {
  return new Promise((resolve, reject) => {
    server.once('error', reject);
    server.listen(port, '127.0.0.1', () => resolve(server.address().port));
  });
}

function ioServer(httpServer) {
  return new Server(httpServer, { transports: ['websocket'], serveClient: false, pingInterval: 5000, pingTimeout: 5000, maxHttpBufferSize: MAX_FRAME });
}

function answer(ack, obj) {
  if (!ack) return;
  try { ack(encode(obj)); } catch (e) { /* the socket went away */ }
}

// Every incoming event: bounded in size and rate, decoded, run in arrival order per socket; an ack, when asked,
// gets {"code"}. An event is logged only once its socket is bound to a player (the registration on the presence
// channel, the first message with a known session on the arena): nothing of a stranger's traffic is kept.
function wire(sock, ns, handler) {
  sock.data.chain = Promise.resolve();
  sock.onAny((event, ...args) => {
    const ack = typeof args[args.length - 1] === 'function' ? args.pop() : null;
    const text = args[0];
    // refused at once, before anything is queued: too fast, too long
    if (!allowed(sock, event)) { answer(ack, { code: 429 }); return; }
    if (typeof text === 'string' && text.length > MAX_PAYLOAD) {
      if (sock.data.user) record('in-bad', ns, sock.data.user.userId, event, { length: text.length });
      answer(ack, { code: 413 });
      return;
    }
    sock.data.chain = sock.data.chain.then(async () => {
      let code = 200;
      let extra = {};
      const d = decode(text);
      const bound = () => (sock.data.user ? sock.data.user.userId : null);
      if (!d.ok) {
        if (bound()) record('in-bad', ns, bound(), event, undefined, typeof text === 'string' ? text.slice(0, 200) : String(typeof text));
        code = 400;
      } else {
        const before = bound();
        const at = logDropped + log.length;
        if (before) record('in', ns, before, event, d.value);
        try {
          const r = await handler(event, d.value);
          if (r && typeof r === 'object') { code = r.code || 200; extra = r.extra || {}; }
        } catch (e) {
          code = 500;
          if (bound()) record('error', ns, bound(), event, { error: String(e && e.message) });
        }
        // the message that bound the socket is logged where it arrived
        if (!before && bound()) recordAt(at, 'in', ns, bound(), event, d.value);
      }
      const ackFault = takeFault('ack:' + event, sock.data.user ? sock.data.user.userId : '', undefined);
      if (ackFault && ackFault.kind === 'drop') { record('fault', ns, '', 'ack:' + event, { kind: 'drop' }); return; }
      answer(ack, Object.assign({ code }, extra));
    }).catch(() => {});
  });
}

async function main() {
  // arena: the main namespace only connects; "/random" carries everything.
  const arenaHttp = http.createServer();
  const arenaIo = ioServer(arenaHttp);
  const arena = arenaIo.of('/random');
  const queue = [];
  const arenaRooms = new Map(); // user id -> room

  arena.on('connection', (sock) => {
    wire(sock, 'arena', async (event, p) => {
      const who = await userOfSession(p.session);
      if (!who) return { code: 401 };
      if (sock.data.user && sock.data.user.userId !== who.userId) return { code: 403 };
      if (typeof p.userId === 'string' && p.userId !== who.userId) {
        record('dropped', 'arena', who.userId, event, { reason: 'userId differs from the session' });
        return { code: 403 };
      }
      sock.data.user = who;
      const uid = who.userId;
      if (event === 'takeMatch') {
        // a new socket's queueing ends this player's part in an older room
        const old = arenaRooms.get(uid);
        if (old && (old.ended || old.sockets[uid] !== sock)) arenaRooms.delete(uid);
        if (arenaRooms.has(uid) || queue.some((q) => q.uid === uid)) return { code: 409 };
        queue.push({ uid, sock, who, p });
        await tryMatch();
        return { code: 200 };
      }
      if (event === 'quitQueue') {
        const i = queue.findIndex((q) => q.uid === uid);
        if (i >= 0) queue.splice(i, 1);
        send(sock, 'arena', 'quit', { code: 200 });
        return { code: 200 };
      }
      const room = arenaRooms.get(uid);
      if (!room || room.ended) return { code: 404 };
      if (typeof p.roomKey === 'string' && p.roomKey !== room.key) return { code: 404 };
      room.sockets[uid] = sock;
      if (event === 'onBattle') {
        if (!(await replaceResearch(who, p, room))) return { code: 502 };
        onBattle(room, uid, p, 'action');
        return { code: 200 };
      }
      if (relayCommon(room, uid, event, p)) return { code: 200 };
      return { code: 404 };
    });
    sock.on('disconnect', () => {
      const who = sock.data.user;
      if (!who) return;
      const i = queue.findIndex((q) => q.sock === sock);
      if (i >= 0) queue.splice(i, 1);
      const room = arenaRooms.get(who.userId);
      if (!room || room.sockets[who.userId] !== sock) return;
      arenaDeparture(room, who.userId);
    });
  });

  async function tryMatch() {
    for (let i = 0; i < queue.length; i++) {
      for (let j = i + 1; j < queue.length; j++) {
        const a = queue[i];
        const b = queue[j];
        if (a.uid === b.uid || a.who.nickname === b.who.nickname) continue;
        queue.splice(j, 1);
        queue.splice(i, 1);
        const key = drawKey(masterRandom);
        const key2 = drawKey(masterRandom);
        const room = makeRoom('arena', key, [a.uid, b.uid], { [a.uid]: a.sock, [b.uid]: b.sock });
        arenaRooms.set(a.uid, room);
        arenaRooms.set(b.uid, room);
        room.decks = {};
        for (const q of [a, b]) room.decks[q.uid] = Number.isInteger(q.p.dinoDeckNo) ? q.p.dinoDeckNo : 1;
        const playersData = {};
        for (const q of [a, b]) {
          const deck = await deckOf(q.who, Number.isInteger(q.p.dinoDeckNo) ? q.p.dinoDeckNo : 1, Number.isInteger(q.p.equipDeckNo) ? q.p.equipDeckNo : 1);
          playersData[q.uid + '.equip'] = JSON.stringify(Array.isArray(deck.equip) ? deck.equip : []);
          playersData[q.uid + '.dino'] = JSON.stringify(Array.isArray(deck.dino) ? deck.dino : []);
          playersData[q.uid + '.deckStyle'] = String(Number.isInteger(q.p.deckStyle) ? q.p.deckStyle : 0);
          playersData[q.uid + '.first_DinoFieldSkillIdx'] = String(Number.isInteger(q.p.first_DinoFieldSkillIdx) ? q.p.first_DinoFieldSkillIdx : 0);
          playersData[q.uid + '.second_DinoFieldSkillIdx'] = String(Number.isInteger(q.p.second_DinoFieldSkillIdx) ? q.p.second_DinoFieldSkillIdx : 0);
        }
        // each side as the queue gave it: the user id and nickname of its session, its skin and points as queued
        const skin = (q) => (Number.isInteger(q.p.skinId) ? q.p.skinId : 1);
        const score = (q) => String(typeof q.p.arenaScore === 'number' && Number.isFinite(q.p.arenaScore) ? q.p.arenaScore : 0);
        const start = {
          roomKey: key,
          pOne: { userId: a.uid, userSkinId: skin(a), userNick: a.who.nickname, userArenaScore: score(a), socket: a.sock.id },
          pTwo: { oppUserId: b.uid, oppUserSkinId: skin(b), oppUserNick: b.who.nickname, oppUserPoint: score(b), socket: b.sock.id },
          roomKeyTwo: [key2],
          matcherDetail: { playersData, stageId: String(drawInt(room.random, 1, 10)) },
        };
        toBoth(room, 'start', start);
        return;
      }
    }
  }

  async function arenaDeparture(room, uid) {
    if (room.ended || room.disconnected.has(uid)) return;
    room.disconnected.add(uid);
    const rest = other(room, uid);
    const sock = room.sockets[rest];
    if (room.loadEnd.size < 2) {
      send(sock, 'arena', 'end', { msg: 400 });
      endArenaRoom(room);
      return;
    }
    if (await resultReported(room.key, uid)) return;
    const tell = () => { if (!room.ended) send(room.sockets[rest], 'arena', 'oppDisconnect', { userId: uid }); };
    if (room.research.has(rest)) tell();
    else room.onResearch = tell;
  }

  function endArenaRoom(room) {
    room.ended = true;
    for (const m of room.members) if (arenaRooms.get(m) === room) arenaRooms.delete(m);
  }

  // presence: registration, invitations, the ready room and the friendly battle.
  const presenceHttp = http.createServer();
  const presenceIo = ioServer(presenceHttp);
  const online = new Map(); // user id -> socket
  const friendlyRooms = new Map(); // room key -> room
  const memberRoom = new Map(); // user id -> room

  presenceIo.on('connection', (sock) => {
    wire(sock, 'presence', async (event, p) => {
      if (event === 'regStat') {
        const who = await userOfSession(p.session);
        if (!who) return { code: 401 };
        if (typeof p.userId === 'string' && p.userId !== who.userId) return { code: 403 };
        // a registered socket keeps its player
        if (sock.data.user && sock.data.user.userId !== who.userId) return { code: 403 };
        sock.data.user = who;
        online.set(who.userId, sock);
        await reportOnline(who.userId, true);
        return { code: 200, extra: { socketId: sock.id } };
      }
      const who = sock.data.user;
      if (!who) return { code: 401 };
      const uid = who.userId;
      if (typeof p.userId === 'string' && p.userId !== uid) {
        record('dropped', 'presence', uid, event, { reason: 'userId differs from the registration' });
        return { code: 403 };
      }
      const roomKey = typeof p.roomKey === 'string' ? p.roomKey : '';
      if (event === 'invite') return invite(sock, who, p, roomKey);
      const room = memberRoom.get(uid);
      if (!room || room.ended) return { code: 404 };
      room.sockets[uid] = sock;
      switch (event) {
        case 'onReady': {
          const status = p.readyStatus === 'Y' ? 'Y' : 'N';
          const n = (k) => (Number.isInteger(p[k]) ? p[k] : 0);
          room.decks = room.decks || {};
          room.decks[uid] = n('dinoDeck') || 1;
          room.ready.set(uid, { status, line: ['r', uid, n('battleStyle'), n('equipDeck'), n('dinoDeck'), n('firstDFSkill'), n('secondDFSkill')].join('.') });
          send(room.sockets[other(room, uid)], 'presence', 'onReady', { readyStatus: status });
          if (room.members.every((m) => room.ready.get(m) && room.ready.get(m).status === 'Y')) {
            const both = {};
            for (const m of room.members) both[room.sockets[m].id] = room.ready.get(m).line;
            toBoth(room, 'onReady', both);
          }
          return { code: 200 };
        }
        case 'quitReady': {
          const rest = other(room, uid);
          const restSock = online.get(rest);
          send(restSock, 'presence', 'quit', { code: restSock ? 200 : 404 });
          endFriendlyRoom(room);
          return { code: 200 };
        }
        case 'prepBattle':
          room.prep.add(uid);
          if (room.prep.size === 2) toBoth(room, 'prepBattle', { curTime: Date.now() });
          return { code: 200 };
        case 'onBattle':
          if (!(await replaceResearch(who, p, room))) return { code: 502 };
          onBattle(room, uid, p, 'onBattle');
          return { code: 200 };
        case 'result': {
          room.results.add(uid);
          const rest = other(room, uid);
          if (room.disconnected.has(rest)) { send(sock, 'presence', 'end', { code: 404 }); endFriendlyRoom(room); }
          else if (room.results.size === 2) { toBoth(room, 'end', { code: 200 }); endFriendlyRoom(room); }
          return { code: 200 };
        }
        default:
          return relayCommon(room, uid, event, p) ? { code: 200 } : { code: 404 };
      }
    });
    sock.on('disconnect', () => {
      const who = sock.data.user;
      if (!who) return;
      if (online.get(who.userId) === sock) { online.delete(who.userId); reportOnline(who.userId, false); }
      const room = memberRoom.get(who.userId);
      if (!room || room.ended || room.sockets[who.userId] !== sock) return;
      room.disconnected.add(who.userId);
      const rest = other(room, who.userId);
      if (!room.battleStarted) { send(room.sockets[rest], 'presence', 'quit', { code: 404 }); endFriendlyRoom(room); }
    });
  });

  async function invite(sock, who, p, roomKey) {
    const answer = typeof p.invResp === 'string' ? p.invResp : '';
    const opp = typeof p.oppUserId === 'string' ? p.oppUserId : '';
    const oppSock = online.get(opp);
    // an invitation, or its cancel, goes only to a friend of the sender
    if ((answer === '' || answer === 'C') && !(await areFriends(who.userId, opp))) {
      record('dropped', 'presence', who.userId, 'invite', { reason: 'not a friend', oppUserId: opp });
      return { code: 403 };
    }
    if (answer === '') {
      if (!oppSock) return { code: 404 };
      // the invited player looks the inviter up by this name: the name it has now, not the one it registered with
      who.nickname = await nicknameOf(who);
      send(oppSock, 'presence', 'invitation', { roomKey: sock.id, inviterNickname: who.nickname, inviterId: who.userId, code: '' });
      sock.data.invited = opp;
      return { code: 200 };
    }
    if (answer === 'C') {
      if (oppSock) send(oppSock, 'presence', 'invitation', { code: 'C' });
      sock.data.invited = '';
      return { code: 200 };
    }
    if (answer === 'Y' || answer === 'D') {
      // the answer goes to the owner of the room key, who must have invited this player
      const inviterSock = oppSock && oppSock.id === roomKey ? oppSock : null;
      if (!inviterSock || inviterSock.data.invited !== who.userId) return { code: 404 };
      send(inviterSock, 'presence', 'invitation', { code: answer });
      inviterSock.data.invited = '';
      if (answer === 'Y') {
        const inviter = inviterSock.data.user.userId;
        const old = memberRoom.get(inviter) || memberRoom.get(who.userId);
        if (old) endFriendlyRoom(old);
        const room = makeRoom('presence', roomKey, [inviter, who.userId], { [inviter]: inviterSock, [who.userId]: sock });
        friendlyRooms.set(roomKey, room);
        memberRoom.set(inviter, room);
        memberRoom.set(who.userId, room);
      }
      return { code: 200 };
    }
    return { code: 400 };
  }

  function endFriendlyRoom(room) {
    room.ended = true;
    friendlyRooms.delete(room.key);
    for (const m of room.members) if (memberRoom.get(m) === room) memberRoom.delete(m);
  }

  // control (only with --control, and only with the run's key): tests emit to a user, set faults and read the log.
  const keyBytes = Buffer.from(relayKey, 'utf8');
  const keyOk = (given) => {
    const g = Buffer.from(typeof given === 'string' ? given : '', 'utf8');
    return g.length === keyBytes.length && keyBytes.length > 0 && crypto.timingSafeEqual(g, keyBytes);
  };
  const control = http.createServer((req, res) => {
    if (!keyOk(req.headers['x-relay-key'])) {
      res.writeHead(403, { 'Content-Type': 'application/json' });
      res.end(JSON.stringify({ ok: false, error: 'no key' }));
      req.resume();
      return;
    }
    let body = '';
    req.setEncoding('utf8');
    req.on('data', (c) => { body += c; if (body.length > 1 << 20) req.destroy(); });
    req.on('end', () => {
      let status = 200;
      let out = { ok: true };
      try {
        const q = body ? JSON.parse(body) : {};
        const url = req.url || '';
        // the user's newest connected socket: an older one may be on its way out after a reconnect
        const findSock = (ns, user) => (ns === 'arena'
          ? [...arena.sockets.values()].filter((s) => s.connected && s.data.user && s.data.user.userId === user).pop()
          : online.get(user));
        if (req.method === 'POST' && url === '/emit') {
          const sock = findSock(q.ns, String(q.user));
          if (!sock) { status = 404; out = { ok: false, error: 'no such user' }; }
          else if (typeof q.raw === 'string') { record('out', q.ns, String(q.user), q.event, undefined, q.raw); rawSend(sock, String(q.event), q.raw); }
          else send(sock, q.ns === 'arena' ? 'arena' : 'presence', String(q.event), q.payload || {});
        } else if (req.method === 'POST' && url === '/faults') {
          faults.push({ event: q.event || '', user: q.user || '', turn: Number.isInteger(q.turn) ? q.turn : undefined, kind: String(q.kind || 'drop'), ms: q.ms | 0, count: Number.isInteger(q.count) ? q.count : 1, thenGood: !!q.thenGood });
        } else if (req.method === 'DELETE' && url === '/faults') {
          faults = [];
        } else if (req.method === 'POST' && url === '/release') {
          const list = held.splice(0);
          for (const f of list) f();
          out = { ok: true, released: list.length };
        } else if (req.method === 'POST' && url === '/drop') {
          const sock = findSock(q.ns, String(q.user));
          if (sock) sock.disconnect(true); else { status = 404; out = { ok: false }; }
        } else if (req.method === 'GET' && url === '/log') {
          out = log;
        } else if (req.method === 'DELETE' && url === '/log') {
          logDropped += log.length;
          log.length = 0;
        } else { status = 404; out = { ok: false, error: 'unknown request' }; }
      } catch (e) {
        status = 400;
        out = { ok: false, error: String(e && e.message) };
      }
      res.writeHead(status, { 'Content-Type': 'application/json' });
      res.end(JSON.stringify(out));
    });
  });

  const pp = await listen(presenceHttp, opts.presencePort);
  const ap = await listen(arenaHttp, opts.arenaPort);
  const cp = opts.control ? await listen(control, opts.controlPort) : 0;
  process.stdout.write(`relay presence=${pp} arena=${ap} control=${cp}\n`);

  const stop = () => {
    try { presenceIo.close(); arenaIo.close(); if (opts.control) control.close(); } catch (e) { /* closing anyway */ }
    process.exit(0);
  };
  process.stdin.on('end', stop);
  process.stdin.on('close', stop);
  process.stdin.resume();
  process.on('SIGTERM', stop);
  process.on('SIGINT', stop);
}

process.on('uncaughtException', (e) => { process.stderr.write('relay: ' + (e && e.stack) + '\n'); });
process.on('unhandledRejection', (e) => { process.stderr.write('relay: ' + (e && e.stack) + '\n'); });
main().catch((e) => { process.stderr.write('relay: ' + (e && e.stack) + '\n'); process.exit(1); });
